/*
 * Opens one template in a Raylib window, where it can be looked at and edited but is not played.
 * The action first checks the path, size, time limit and script, each of which ends with code 2 if
 * unusable. It then prepares the environment, loads the template into a ViewerDocument and creates
 * the window, where failures give 1. TemplateViewer.Run takes over from there with the document,
 * the backend and the optional script player.
 */
using System.CommandLine;
using Boltfall.Engine.Core;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Viewing;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Backends.Raylib;

namespace Boltfall.Authoring.Commands;

/// <summary>`view`: opens a level template in a window without play.</summary>
public static class ViewCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "the level template to open" };
        var size = new Option<string>("--size") { Description = "window size WIDTHxHEIGHT", DefaultValueFactory = _ => $"{Screen.DefaultWidth}x{Screen.DefaultHeight}" };
        var quitAfter = new Option<float?>("--quit-after") { Description = "close after this many seconds (for checks)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the last frame when closing" };
        var script = new Option<string?>("--script") { Description = "keys and taps to play into the viewer (\"TIME key S\", \"TIME tap X Y\")" };
        var command = new Command("view",
            "open a level template in a window without play: blast ranges in red; keys S set up, M masks, C clear masks, " +
            "P screenshot, E export the board texture, W save, Esc close")
        {
            file, size, quitAfter, screenshot, script,
        };
        command.SetAction(result =>
        {
            var path = result.GetValue(file)!;
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"view: no such file: {path}");
                return 2;
            }
            var sizeText = result.GetValue(size)!;
            var parts = sizeText.Split('x');
            // The separator is a lower-case x and there must be exactly two whole numbers: 540x960
            // is taken, while 540X960, 540x960x2 and 32x960 are refused, the last because each
            // side needs at least 64 pixels.
            if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
            {
                Console.Error.WriteLine($"view: --size wants WIDTHxHEIGHT in pixels (like 540x960), not \"{sizeText}\"");
                return 2;
            }
            var seconds = result.GetValue(quitAfter);
            // Without the option the value is null, which does not match this pattern and passes
            // through as no limit given. Zero is allowed.
            if (seconds is < 0)
            {
                Console.Error.WriteLine("view: --quit-after wants 0 seconds or more");
                return 2;
            }
            ScriptPlayer? player = null;
            var scriptFile = result.GetValue(script);
            // Loaded before the window exists, so a faulty script is reported without one flashing
            // up. The player stays null when no script was named.
            try { if (scriptFile != null) player = ScriptPlayer.Load(scriptFile); }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"view: {ex.Message}");
                return 2;
            }
            AuthoringEnvironment.Prepare(echoLog: true);
            ViewerDocument document;
            // The template is also read ahead of the window, so that a broken file ends in a
            // message on the console.
            try { document = new ViewerDocument(path, TemplateFile.Read(path)); }
            catch (AuthoringException ex)
            {
                Console.Error.WriteLine($"view: {ex.Message}");
                return 1;
            }
            IBackend backend;
            // DllNotFoundException covers a machine where the native library cannot be loaded.
            // Other exception types are not caught here.
            try { backend = new RaylibBackend(w, h, $"Boltfall – {Path.GetFileName(path)}"); }
            catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
            {
                Console.Error.WriteLine($"view: cannot open a window: {ex.Message}");
                return 1;
            }
            TemplateViewer.Run(document, backend, seconds, result.GetValue(screenshot), player);
            return 0;
        });
        return command;
    }
}
