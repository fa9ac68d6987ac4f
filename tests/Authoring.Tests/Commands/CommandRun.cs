/*
 * Swaps the console writers for string buffers, invokes the root command on the given arguments
 * and returns its exit code with both texts.
 */
namespace Boltfall.Authoring.Tests.Commands;

/// <summary>Runs boltfall-author in-process and keeps what it printed.</summary>
internal sealed record CommandRun(int ExitCode, string Out, string Error)
{
    public static CommandRun Of(params string[] args)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = Program.BuildRoot().Parse(args).Invoke();
            return new CommandRun(code, o.ToString(), e.ToString());
        }
        finally
        {
            // Console writers are process-wide, so they are put back even when the command throws;
            // overlapping runs would mix their output.
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }
}
