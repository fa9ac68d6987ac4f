/*
 * Rewrites level templates in place, one at a time: each file is read into an object tree,
 * MaskSetup changes the tree, and the result is written back to the same path. Create only builds
 * the command; the work happens in its action, which FileBatch runs per file and whose result
 * becomes the exit code.
 */
using System.CommandLine;
using Boltfall.Authoring.Levels;

namespace Boltfall.Authoring.Commands;

/// <summary>`masks`: gives the hole masks of level templates their circle and sorting, or clears them.</summary>
public static class MasksCommand
{
    public static Command Create()
    {
        var files = new Argument<string[]>("FILE") { Description = "level templates", Arity = ArgumentArity.OneOrMore };
        var clear = new Option<bool>("--clear") { Description = "take the shape sprite off every mask instead" };
        var verbose = new Option<bool>("--verbose") { Description = "print the operations' log lines" };
        var command = new Command("masks",
            "give every hole mask the circle sprite and mask material and put its picture on the \"Hole\" layer; " +
            "with --clear, remove the masks' sprites")
        {
            files, clear, verbose,
        };
        command.SetAction(result =>
        {
            var list = result.GetValue(files)!;
            // A missing file ends the run with code 2 here, before the batch starts, so no
            // template has been rewritten by then.
            if (FileBatch.ReportMissing("masks", list)) return 2;
            bool clearing = result.GetValue(clear);
            AuthoringEnvironment.Prepare(result.GetValue(verbose));
            return FileBatch.Run("masks", list, file =>
            {
                var root = TemplateFile.Read(file);
                if (clearing) MaskSetup.Clear(root);
                else MaskSetup.Assign(root);
                TemplateFile.Write(root, file);
            });
        });
        return command;
    }
}
