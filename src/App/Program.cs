/*
 * Turns the command line into one run of the game and an exit code. Requests that need no session,
 * the help text and the icon, are answered first and return at once. Otherwise a GameSession is
 * started, run and disposed, with the optional screenshot taken between the last two steps.
 */
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Desktop;
using Boltfall.Game.Devtools;
using Boltfall.Game.Launch;

namespace Boltfall.App;

/// <summary>The boltfall executable: reads the command line, runs the game, saves the last frame if asked.</summary>
public static class Program
{
    /// <summary>
    /// Returns 0 after a normal run or the help text, 2 when the arguments or a script are
    /// rejected, and 1 when the data folder, the window backend or the icon file fails.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException ex)
        {
            Console.Error.WriteLine($"boltfall: {ex.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.WriteIcon != null) return WriteIcon(options.WriteIcon);

        // Declared outside the try so that the handlers below cover only the start; an exception
        // thrown while the game runs is not turned into a message here.
        GameSession session;
        try
        {
            session = GameSession.Start(options);
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine($"boltfall: {ex.Message}");
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"boltfall: cannot use the data folder: {ex.Message}");
            return 1;
        }
        catch (InvalidOperationException ex)
        {
            // The window backend explains what is missing (no display, no graphics).
            Console.Error.WriteLine($"boltfall: {ex.Message}");
            return 1;
        }

        using (session)
        {
            if (options.Autoplay) Autoplayer.Begin();
            session.Run();
            // Has to happen before the using block ends, because the picture comes from the
            // session's backend.
            if (options.Screenshot != null) SaveScreenshot(session, options.Screenshot);
            Log.Info("Quit");
        }
        return 0;
    }

    private static int WriteIcon(string file)
    {
        try
        {
            File.WriteAllBytes(file, PngEncoding.Encode(GameIcon.Paint()));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"boltfall: cannot write the icon to {file}: {ex.Message}");
            return 1;
        }
    }

    private static void SaveScreenshot(GameSession session, string file)
    {
        // Both failures here are only logged, so a run without its picture still exits with 0.
        if (session.Host.Backend.IsHeadless)
        {
            Log.Warning($"--screenshot: a headless run draws nothing, so {file} was not written");
            return;
        }
        if (session.Host.Backend.SaveScreenshot(file)) Log.Info($"screenshot saved to {file}");
        else Log.Error($"--screenshot: could not write {file}");
    }
}
