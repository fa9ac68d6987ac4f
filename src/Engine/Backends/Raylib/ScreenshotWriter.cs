/*
 * Prepares the target folder before capturing the screen, and reports path and export failures
 * through the log and a false result.
 */
using Boltfall.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>Reads the screen back and writes it as a PNG.</summary>
internal static class ScreenshotWriter
{
    public static bool Write(string file, int scale)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex)
        {
            Log.Error($"screenshot not saved to {file}: {ex.Message}");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            // Only a scale above 1 resizes: 800 by 600 at scale 2 becomes 1600 by 1200. The image
            // is passed by ref because resizing replaces its pixel buffer.
            if (scale > 1) RL.ImageResize(ref image, image.Width * scale, image.Height * scale);
            if (!RL.ExportImage(image, full))
            {
                Log.Error($"screenshot not saved to {full}");
                return false;
            }
        }
        finally
        {
            // The pixels are native memory the garbage collector doesn't free, so they are
            // released on failure too.
            RL.UnloadImage(image);
        }
        Log.Info($"screenshot saved: {file}");
        return true;
    }
}
