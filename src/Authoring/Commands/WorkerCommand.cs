using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// `worker` (hidden): the other end of <see cref="WorkerPool"/>. Reads tasks from its input, one JSON array of
/// strings a line, does each in this process and answers on its output with one marked JSON line. The tasks:
/// <c>solve FILE SECONDS CERTIFY CERTDIR TECHNIQUES</c> (a <see cref="SolveReport"/>) and
/// <c>validate-play FILE CERTIFICATE</c> (the list of problems).
/// </summary>
public static class WorkerCommand
{
    public const string Name = "worker";

    public static Command Create()
    {
        var command = new Command(Name, "do the tasks handed over on standard input (used by solve and validate)") { Hidden = true };
        command.SetAction(_ =>
        {
            AuthoringEnvironment.Prepare(echoLog: false);
            while (Console.In.ReadLine() is { } line)
            {
                var task = JsonSerializer.Deserialize<string[]>(line) ?? Array.Empty<string>();
                Console.Out.WriteLine(WorkerPool.AnswerMark + Do(task));
                Console.Out.Flush();
            }
            return 0;
        });
        return command;
    }

    public static string[] SolveTask(string file, int seconds, bool certify, string? certDir, SearchTechniques techniques) =>
        new[] { "solve", file, seconds.ToString(CultureInfo.InvariantCulture), certify ? "1" : "0", certDir ?? "", ((int)techniques).ToString(CultureInfo.InvariantCulture) };

    public static string[] PlayTask(string file, string certificate) => new[] { "validate-play", file, certificate };

    private static string Do(string[] task)
    {
        try
        {
            return task switch
            {
                ["solve", var file, var seconds, var certify, var certDir, var techniques] => SolveCommand.SolveOne(file,
                    int.Parse(seconds, CultureInfo.InvariantCulture), certify == "1", certDir.Length == 0 ? null : certDir,
                    (SearchTechniques)int.Parse(techniques, CultureInfo.InvariantCulture)).ToJson(),
                ["validate-play", var file, var certificate] => JsonSerializer.Serialize(ValidateCommand.PlayChecks(file, certificate)),
                _ => JsonSerializer.Serialize(new[] { $"unknown worker task: {string.Join(' ', task)}" }),
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return JsonSerializer.Serialize(new[] { $"the worker failed: {ex.Message}" });
        }
    }
}
