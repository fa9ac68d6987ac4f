/*
 * Picks a mode from the first argument, hands it the remaining words and returns its result as the
 * process's exit code. Code 2 marks a missing or unknown mode, or arguments that a mode rejects.
 */
using Boltfall.Bench;
using Boltfall.Bench.Frames;
using Boltfall.Bench.Micro;
using Boltfall.Bench.Startup;
using Boltfall.Bench.Window;

const string usage =
    """
    usage: Boltfall.Bench frames [--level N] [--seconds S] [--alloc]
           Boltfall.Bench targets [physics] [growth] [loads] [alloc] [start] [window] [--runs R]
           Boltfall.Bench micro [filter | BenchmarkDotNet options]
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

switch (args[0])
{
    case "frames":
        FrameOptions options;
        // Only the parsing is guarded, so an ArgumentException thrown during the measured run is
        // not reported as a usage error.
        try { options = FrameOptions.Parse(args[1..]); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"frames: {ex.Message}\n{FrameOptions.Usage}");
            return 2;
        }
        return FrameRun.Run(options);
    case "targets":
        try { return TargetRun.Run(args[1..]); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"targets: {ex.Message}\n{usage}");
            return 2;
        }
    // StartFigures launches this same executable with this word and splits its standard output
    // into key=value pairs, so nothing else may be printed there.
    case StartChild.Mode:
        return StartChild.Run(args[1..]);
    case WindowChild.Mode:
        return WindowChild.Run(args[1..]);
    case "micro":
        return MicroRun.Run(args[1..]);
    case "--help" or "-h":
        Console.WriteLine(usage);
        return 0;
    default:
        Console.Error.WriteLine($"unknown mode \"{args[0]}\"\n{usage}");
        return 2;
}
