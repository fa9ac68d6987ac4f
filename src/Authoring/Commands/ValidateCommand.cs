using System.CommandLine;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Commands;

/// <summary>`validate`: every template of a folder parses, is wired and can be solved.</summary>
public static class ValidateCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "folder of level templates", DefaultValueFactory = _ => "assets/levels" };
        var budget = new Option<int>("--time-budget")
        {
            Description = "seconds the solver may spend on each level", DefaultValueFactory = _ => 60,
        };
        var skipSolve = new Option<bool>("--no-solve") { Description = "check parsing and wiring only" };
        var command = new Command("validate",
            "check that every template parses, is wired (unique bolt names, totalDropable equal to the bars, references set) " +
            "and is solvable; exit 1 with a list of what fails")
        {
            dir, budget, skipSolve,
        };
        command.SetAction(result =>
        {
            var folder = result.GetValue(dir)!;
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"validate: no such folder: {folder}");
                return 2;
            }
            var files = Directory.GetFiles(folder, "*.json").OrderBy(LevelOrder).ThenBy(f => f, StringComparer.Ordinal).ToList();
            if (files.Count == 0)
            {
                Console.Error.WriteLine($"validate: {folder} holds no level templates (*.json)");
                return 1;
            }
            AuthoringEnvironment.Prepare(echoLog: false);
            var solver = new LevelSolver { Budget = TimeSpan.FromSeconds(Math.Max(1, result.GetValue(budget))) };
            bool solve = !result.GetValue(skipSolve);
            return FileBatch.Run("validate", files, file =>
            {
                var root = TemplateFile.Read(file);
                var problems = LevelChecks.Problems(root);
                foreach (var warning in LevelChecks.Warnings(root)) Console.Error.WriteLine($"validate: warning: {file}: {warning}");
                if (problems.Count == 0 && solve)
                {
                    var solved = solver.Solve(File.ReadAllText(file));
                    if (!solved.Solved) problems.Add(solved.Failure!);
                }
                if (problems.Count > 0)
                    throw new AuthoringException($"{file}:\n  " + string.Join("\n  ", problems));
            });
        });
        return command;
    }

    /// <summary>Levels sort by number, so 10.json comes after 9.json.</summary>
    private static int LevelOrder(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), out var n) ? n : int.MaxValue;
}
