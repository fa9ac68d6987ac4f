using System.Globalization;

namespace Boltfall.Bench.Frames;

/// <summary>The options of the <c>frames</c> mode.</summary>
public sealed class FrameOptions
{
    public int Level { get; private init; } = 1;

    /// <summary>Game seconds measured once the level is on the board.</summary>
    public float Seconds { get; private init; } = 20f;

    /// <summary>Also sample what the measured frames allocate, by type (slows the frames a little).</summary>
    public bool AllocationTypes { get; private init; }

    public const string Usage = "usage: Boltfall.Bench frames [--level N] [--seconds S] [--alloc]";

    /// <summary>Reads the options; a mistake raises <see cref="ArgumentException"/> with a message for the user.</summary>
    public static FrameOptions Parse(IReadOnlyList<string> args)
    {
        int level = 1;
        float seconds = 20f;
        bool alloc = false;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{option} needs a value");
            switch (option)
            {
                case "--level":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                            throw new ArgumentException($"--level wants a level number from 1 up, not \"{v}\"");
                        break;
                    }
                case "--seconds":
                    {
                        var v = Value();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) ||
                            !float.IsFinite(seconds) || seconds <= 0f || seconds > 3600f)
                            throw new ArgumentException($"--seconds wants a number of game seconds above 0 and up to 3600, not \"{v}\"");
                        break;
                    }
                case "--alloc": alloc = true; break;
                default:
                    throw new ArgumentException($"unknown option \"{option}\"");
            }
        }
        return new FrameOptions { Level = level, Seconds = seconds, AllocationTypes = alloc };
    }
}
