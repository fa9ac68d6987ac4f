/*
 * Draws the boards of a whole folder of templates into a single PNG. The action checks the folder,
 * puts its files into a stable order, prepares the authoring environment and hands the list to
 * SheetRenderer, which does the drawing. A missing folder gives exit code 2; an empty one, or a
 * failed drawing, gives 1.
 */
using System.CommandLine;
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;

namespace Boltfall.Authoring.Commands;

/// <summary>`sheet`: a contact sheet of every level's starting board, for curating the set by eye.</summary>
public static class SheetCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "folder of level templates", DefaultValueFactory = _ => "assets/levels" };
        var output = new Option<string>("--out") { HelpName = "FILE", Description = "the PNG to write", Required = true };
        var columns = new Option<int>("--columns") { Description = "boards per row", DefaultValueFactory = _ => 10 };
        var width = new Option<int>("--tile-width") { Description = "width of each board in pixels", DefaultValueFactory = _ => 220 };
        var command = new Command("sheet",
            "draw every level's starting board with the game's art, in a grid with its number (needs a display: xvfb-run -a)")
        {
            dir, output, columns, width,
        };
        command.SetAction(result =>
        {
            var folder = result.GetValue(dir)!;
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"sheet: no such folder: {folder}");
                return 2;
            }
            // Numbered names sort by value and the others go last, so 2.json, 10.json, intro.json
            // come out in that order. The ordinal second key settles ties such as 07.json and
            // 7.json, and keeps the sheet from depending on the order the file system lists them
            // in.
            var files = Directory.GetFiles(folder, "*.json")
                .OrderBy(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) ? n : int.MaxValue)
                .ThenBy(f => f, StringComparer.Ordinal).ToList();
            if (files.Count == 0)
            {
                Console.Error.WriteLine($"sheet: {folder} holds no level templates (*.json)");
                return 1;
            }
            AuthoringEnvironment.Prepare(echoLog: false);
            var outFile = result.GetValue(output)!;
            // Too small values are raised, not refused: --columns 0 draws one board per row and
            // --tile-width 20 gives 60 pixels.
            try { SheetRenderer.Render(files, outFile, Math.Max(1, result.GetValue(columns)), Math.Max(60, result.GetValue(width))); }
            catch (Exception ex) when (ex is AuthoringException or InvalidOperationException)
            {
                Console.Error.WriteLine($"sheet: {ex.Message}");
                return 1;
            }
            Console.WriteLine($"sheet: {files.Count} board(s) drawn to {outFile}");
            return 0;
        });
        return command;
    }
}
