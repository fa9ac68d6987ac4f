using Boltfall.Authoring.Levels;
using Spectre.Console;

namespace Boltfall.Authoring.Commands;

/// <summary>Runs one piece of work per file with a progress bar, collects what failed and reports it at the end.</summary>
public static class FileBatch
{
    /// <returns>0 when every file went through, 1 otherwise.</returns>
    public static int Run(string verb, IReadOnlyList<string> files, Action<string> work)
    {
        var failures = new List<string>();
        void One(string file)
        {
            try { work(file); }
            catch (AuthoringException ex) { failures.Add(ex.Message); }
        }

        if (files.Count > 1 && !Console.IsOutputRedirected)
        {
            AnsiConsole.Progress().AutoClear(false).Start(ctx =>
            {
                var task = ctx.AddTask(verb, maxValue: files.Count);
                foreach (var file in files)
                {
                    task.Description = $"{verb} {Path.GetFileName(file)}";
                    One(file);
                    task.Increment(1);
                }
                task.Description = verb;
            });
        }
        else
        {
            foreach (var file in files) One(file);
        }

        foreach (var f in failures) Console.Error.WriteLine($"{verb}: {f}");
        Console.WriteLine($"{verb}: {files.Count - failures.Count} of {files.Count} file(s) done");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Files that do not exist, worded as errors.</summary>
    public static List<string> Missing(IEnumerable<string> files) =>
        files.Where(f => !File.Exists(f)).Select(f => $"no such file: {f}").ToList();

    /// <summary>Prints every missing file under the command's name; true when there was one (the command then exits 2).</summary>
    public static bool ReportMissing(string verb, IEnumerable<string> files)
    {
        var missing = Missing(files);
        foreach (var m in missing) Console.Error.WriteLine($"{verb}: {m}");
        return missing.Count > 0;
    }
}
