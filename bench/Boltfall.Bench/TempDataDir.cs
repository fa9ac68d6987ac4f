using System.Text.Json;

namespace Boltfall.Bench;

/// <summary>A fresh data folder for one run, removed afterwards; optionally with the privacy terms already accepted.</summary>
public sealed class TempDataDir : IDisposable
{
    private const string PolicyAgreedKey = "PolicyAgreed";

    public TempDataDir(bool termsAccepted)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "boltfall-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (termsAccepted)
            File.WriteAllText(System.IO.Path.Combine(Path, "settings.json"),
                JsonSerializer.Serialize(new Dictionary<string, int> { [PolicyAgreedKey] = 1 }));
    }

    /// <summary>A fresh data folder holding copies of the files of <paramref name="source"/>.</summary>
    public static TempDataDir CopyOf(string source)
    {
        var copy = new TempDataDir(termsAccepted: false);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, System.IO.Path.Combine(copy.Path, System.IO.Path.GetFileName(file)));
        return copy;
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
