using System.CommandLine;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Commands;

/// <summary>`solve`: prints a tap script that completes a level, found by playing the game headless.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "the level template to solve" };
        var budget = new Option<int>("--time-budget")
        {
            Description = "give up after this many seconds", DefaultValueFactory = _ => 60,
        };
        var command = new Command("solve", "print a tap sequence (a boltfall --script) that completes the level") { file, budget };
        command.SetAction(result =>
        {
            var path = result.GetValue(file)!;
            int seconds = result.GetValue(budget);
            if (seconds <= 0)
            {
                Console.Error.WriteLine("solve: --time-budget must be at least 1 second");
                return 2;
            }
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"solve: no such file: {path}");
                return 2;
            }
            AuthoringEnvironment.Prepare(echoLog: false);
            try { TemplateFile.Read(path); }
            catch (AuthoringException ex)
            {
                Console.Error.WriteLine($"solve: {ex.Message}");
                return 1;
            }
            var solved = new LevelSolver { Budget = TimeSpan.FromSeconds(seconds) }.Solve(File.ReadAllText(path));
            if (!solved.Solved)
            {
                Console.Error.WriteLine($"solve: {path}: {solved.Failure} ({solved.Simulations} simulated run(s))");
                return 1;
            }
            Console.Write(solved.Script(Path.GetFileName(path)));
            return 0;
        });
        return command;
    }
}
