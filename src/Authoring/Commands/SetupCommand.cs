/*
 * Reads each template, runs LevelSetup on its object tree and saves the outcome, either over the
 * source or into another folder. The --out option decides two things together: where the result
 * goes and whether the authored values stay in it. FileBatch drives the per-file work and gives
 * the exit code, after a check for missing files that can end the run with 2.
 */
using System.CommandLine;
using Boltfall.Authoring.Levels;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Authoring.Commands;

/// <summary>`setup`: wires level templates by the names of their objects and saves them.</summary>
public static class SetupCommand
{
    public static Command Create()
    {
        var files = new Argument<string[]>("FILE") { Description = "level templates to set up", Arity = ArgumentArity.OneOrMore };
        var output = new Option<string?>("--out")
        {
            HelpName = "DIR",
            Description = "write each result into this folder under its own file name, dropping the authored values " +
                          "the set-up applied (sources to shipped levels); without it each file is rewritten in place",
        };
        var verbose = new Option<bool>("--verbose") { Description = "print the operations' log lines" };
        var command = new Command("setup",
            $"set up {LevelSetup_Editor.StepOrder} by their names (in that order), gather the level's bars, and save; " +
            "every run adds one more Bomb to each child named \"Bomb\", so shipped levels are made from their sources " +
            "(setup --out assets/levels assets/levels-src/*.json)")
        {
            files, output, verbose,
        };
        command.SetAction(result =>
        {
            var list = result.GetValue(files)!;
            if (FileBatch.ReportMissing("setup", list)) return 2;
            var outDir = result.GetValue(output);
            AuthoringEnvironment.Prepare(result.GetValue(verbose));
            return FileBatch.Run("setup", list, file =>
            {
                var root = TemplateFile.Read(file);
                // A file rewritten in place is still a source, so it keeps its authored values; a
                // copy sent to --out loses them.
                LevelSetup.Run(root, keepAuthoredValues: outDir == null);
                // Only the file name is carried over: levels-src/3.json with --out levels becomes
                // levels/3.json. Inputs from different folders therefore need distinct names, or
                // they share one output path.
                TemplateFile.Write(root, outDir == null ? file : Path.Combine(outDir, Path.GetFileName(file)));
            });
        });
        return command;
    }
}
