/*
 * Builds the tree of sub-commands, parses the arguments against it and runs the one they select.
 * BuildRoot only assembles the tree, so it can be inspected or parsed without running a command.
 */
using System.CommandLine;
using Boltfall.Authoring.Commands;

namespace Boltfall.Authoring;

/// <summary>The boltfall-author executable: one sub-command per authoring task.</summary>
public static class Program
{
    /// <summary>
    /// The result of Invoke becomes the process exit code, which calling scripts can test.
    /// </summary>
    public static int Main(string[] args) => BuildRoot().Parse(args).Invoke();

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("boltfall-author: tools for Boltfall's level authors and developers");
        root.Subcommands.Add(ServeConfigCommand.Create());
        root.Subcommands.Add(SetupCommand.Create());
        root.Subcommands.Add(MasksCommand.Create());
        root.Subcommands.Add(ValidateCommand.Create());
        root.Subcommands.Add(WorkerCommand.Create());
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(ViewCommand.Create());
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(CurveCommand.Create());
        root.Subcommands.Add(SheetCommand.Create());
        return root;
    }
}
