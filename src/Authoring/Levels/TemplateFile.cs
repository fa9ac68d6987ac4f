using System.Text;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;

namespace Boltfall.Authoring.Levels;

/// <summary>Reading and writing level template files for the authoring commands; problems become <see cref="AuthoringException"/>.</summary>
public static class TemplateFile
{
    public static SceneObject Read(string path)
    {
        try { return TemplateReader.Read(TemplateReader.ReadText(path, path), path); }
        catch (TemplateException ex) { throw new AuthoringException(ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AuthoringException($"{path}: cannot be read: {ex.Message}");
        }
    }

    /// <summary>The template's text: deterministic, so rewriting an unchanged level gives the same bytes.</summary>
    public static string Text(SceneObject root)
    {
        try { return TemplateWriter.Write(root); }
        catch (TemplateException ex) { throw new AuthoringException(ex.Message); }
    }

    /// <summary>Writes the template through a temporary file and a rename.</summary>
    public static void Write(SceneObject root, string path) => WriteText(Text(root), path);

    /// <summary>Writes a level file's text (a template, a source or a certificate) through a temporary file and a rename, so a
    /// failed write never leaves half a level behind.</summary>
    public static void WriteText(string text, string path)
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
