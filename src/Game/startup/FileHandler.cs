using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Zelk;

/// <summary>Whole-file text input and output, and records saved and loaded as JSON documents.</summary>
public static class FileHandler
{
    /// <summary>Public fields in declaration order, compact, unknown members ignored, absent ones left at their defaults.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = NewOptions(false);

    internal static readonly JsonSerializerOptions PrettyJsonOptions = NewOptions(true);

    private static readonly UTF8Encoding utf8NoBom = new(false);

    private static JsonSerializerOptions NewOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The start-up records come from their built forms; any other type is worked out by reflection as before.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ZelkJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static string GetPath(string fileName)
    {
        Log.Info("FileHandle_GetPath()" + fileName);
        Log.Info(fileName);
        return fileName;
    }

    /// <summary>
    /// Replaces the file's whole content with UTF-8 without a byte-order mark, through a new temporary file and one
    /// rename: a crash leaves the old or the new content, never a half-written file, and a link at the name is replaced.
    /// </summary>
    public static void WriteFile(string path, string content) => DataFiles.WriteAtomic(path, utf8NoBom.GetBytes(content));

    /// <summary>The whole file as UTF-8, or as the encoding its byte-order mark names; "" when there is no file.</summary>
    public static string ReadFile(string path) => Read(path, Encoding.UTF8);

    /// <summary>The whole file as UTF-16 big-endian, or as the encoding its byte-order mark names; "" when there is no file.</summary>
    public static string ReadEncodedFile(string path) => Read(path, Encoding.BigEndianUnicode);

    public static bool IsFileExist(string fileName) => File.Exists(GetPath(fileName));

    /// <summary>The record in the file; null when the file is missing, empty or exactly "{}".</summary>
    public static T? ReadFromJSON<T>(string fileName) where T : class
    {
        string content = ReadFile(GetPath(fileName));
        Log.Info("content=" + LogText.Document(content));
        if (IsNoData(content)) return null;
        return JsonSerializer.Deserialize<T>(content, JsonOptions);
    }

    public static List<T> ReadListFromJSON<T>(string fileName)
    {
        string content = ReadFile(GetPath(fileName));
        if (IsNoData(content)) return new List<T>();
        return new List<T>(JsonHelper.FromJson<T>(content));
    }

    public static void SaveToJSON<T>(T record, string fileName)
    {
        string text = JsonSerializer.Serialize(record, JsonOptions);
        WriteFile(GetPath(fileName), text);
    }

    public static void SaveToJSON<T>(List<T> list, string fileName)
    {
        Log.Info(GetPath(fileName));
        string text = JsonHelper.ToJson(list.ToArray());
        WriteFile(GetPath(fileName), text);
    }

    /// <summary>The two texts that mean "no record".</summary>
    public static bool IsNoData(string content) => content.Length == 0 || content == "{}";

    private static string Read(string path, Encoding fallback)
    {
        if (!File.Exists(path)) return "";
        byte[] bytes = File.ReadAllBytes(path);
        var (encoding, skip) = DetectByteOrderMark(bytes) ?? (fallback, 0);
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private static (Encoding, int)? DetectByteOrderMark(byte[] b)
    {
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xFE && b[2] == 0 && b[3] == 0) return (new UTF32Encoding(false, false), 4);
        if (b.Length >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF) return (new UTF32Encoding(true, false), 4);
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return (Encoding.UTF8, 3);
        if (b.Length >= 2 && b[0] == 0xFF && b[1] == 0xFE) return (Encoding.Unicode, 2);
        if (b.Length >= 2 && b[0] == 0xFE && b[1] == 0xFF) return (Encoding.BigEndianUnicode, 2);
        return null;
    }
}
