using System.Text;
using Boltfall.Authoring.Levels;

namespace Boltfall.Authoring.Generating;

/// <summary>Writes a level source's text through a temporary file and a rename, so a failed write leaves no half level.</summary>
public static class SourceFile
{
    public static void Write(string text, string path)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw new AuthoringException($"{path}: cannot be written: {ex.Message}");
        }
    }
}
