/*
 * Turns the command line into one object that is not changed after it is built, and publishes the
 * running session's copy through Current. Parse walks the arguments once, checks each value as it
 * meets it and stops at the first mistake, so a caller gets either a complete set of options or an
 * exception. NoSuchLevel and ParseSize serve it with the level message and the size check.
 * GameSession.Start then sets Current before it opens the log and the settings, and reads the
 * options to choose the backend, the seed and the first level.
 */
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;

namespace Boltfall.Game.Launch;

/// <summary>
/// The options of the <c>boltfall</c> command line. <see cref="Parse"/> reads them; a mistake raises
/// <see cref="LaunchOptionsException"/> with a message meant for the player.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The options of the running session (defaults until a session starts).</summary>
    public static LaunchOptions Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>
    /// The factory supplies an all-defaults object, so Current can be read before GameSession.Start
    /// has assigned one.
    /// </summary>
    private static readonly RunLocal<LaunchOptions> current = new(() => new LaunchOptions());

    /// <summary>The data folder; null means the platform default.</summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// GameSession then takes the headless backend at Width by Height and skips painting a window
    /// icon.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many seconds of game time.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>File of scripted input.</summary>
    public string? Script { get; init; }

    /// <summary>PNG written from the last frame when quitting (window mode).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Level to play first.</summary>
    public int? Level { get; init; }

    /// <summary>Seed of every random draw; null draws it from the clock.</summary>
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Store the privacy answers an accepted first start gives, so the gate passes straight on.</summary>
    public bool AcceptTerms { get; init; }
    public bool Offline { get; init; }
    /// <summary>
    /// The address as typed, checked by Parse to be absolute http or https; null when the option is
    /// absent.
    /// </summary>
    public string? ConfigUrl { get; init; }
    /// <summary>
    /// In window mode this size gives way to the stored one from the last run, unless SizeGiven is
    /// set or nothing is stored.
    /// </summary>
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>--size was given, so it wins over the size the last run left.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Write the game's icon as a PNG to this file and quit (the installer's desktop entry uses it).</summary>
    public string? WriteIcon { get; init; }

    /// <summary>The player asked for the usage text.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>
    /// Filled in at run time because the default size is interpolated, so it cannot be a const. An
    /// option added to Parse needs its line here as well.
    /// </summary>
    public static readonly string Usage =
        $"""
        usage: boltfall [options]

          --data-dir DIR      persistent data folder [$XDG_DATA_HOME/Boltfall, else ~/.local/share/Boltfall]
          --headless          no window and no audio; fixed 1/60 s frames as fast as possible
          --quit-after S      quit after S seconds of game time
          --script FILE       scripted input: one "TIME tap X Y", "TIME tap-object NAME" or "TIME key NAME" a line
          --screenshot FILE   save a PNG of the last frame when quitting (window mode)
          --level N           play level N first
          --seed N            seed of every random draw [from the clock]
          --autoplay          a built-in player solves each level
          --accept-terms      accept the privacy terms as a first start would (headless and scripted runs)
          --offline           behave as if there were no network connection
          --config-url URL    fetch the live configuration from URL
          --size WxH          window size [the last run's, at first {Screen.DefaultWidth}x{Screen.DefaultHeight}]
          --write-icon FILE   write the game's icon as a PNG and quit
          --help              show this text
        """;

    /// <summary>
    /// Values gather in locals first because the properties are init-only. When an option is
    /// repeated, the last one wins. Asking for help does not end the loop, so a mistake elsewhere
    /// on the line still raises the exception.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, script = null, screenshot = null, configUrl = null, writeIcon = null;
        bool headless = false, autoplay = false, acceptTerms = false, offline = false, help = false;
        float? quitAfter = null;
        int? level = null, seed = null;
        int width = Screen.DefaultWidth, height = Screen.DefaultHeight;
        bool sizeGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Shares i with the loop: taking a value moves i onto it, so the loop's own step then
            // goes to the next option. Call it once per option, as a second call would take a
            // further argument.
            string Value()
            {
                // Only a double dash marks the next option, so "--seed -5" reads -5, while
                // "--data-dir --headless" reports that --data-dir needs a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{option} needs a value");
                return args[++i];
            }

            switch (option)
            {
                case "--data-dir":
                    dataDir = Value();
                    if (dataDir.Trim().Length == 0) throw new LaunchOptionsException("--data-dir needs a folder name");
                    break;
                case "--headless": headless = true; break;
                case "--quit-after":
                    {
                        var v = Value();
                        // The finite check is needed because "NaN" and "Infinity" parse as floats,
                        // and NaN would slip past s < 0. Zero is allowed: GameSession.Run still
                        // plays one frame before it looks at the time.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                            throw new LaunchOptionsException($"--quit-after wants a number of seconds (0 or more), not \"{v}\"");
                        quitAfter = s;
                        break;
                    }
                case "--script":
                    script = Value();
                    // Checked here so that a mistyped path fails with a clear message before the
                    // session starts.
                    if (!File.Exists(script)) throw new LaunchOptionsException($"--script: no such file \"{script}\"");
                    break;
                case "--screenshot": screenshot = Value(); break;
                case "--write-icon": writeIcon = Value(); break;
                case "--level":
                    {
                        var v = Value();
                        // NumberStyles.None admits digits alone, so "+3", "-3" and " 3" fail, as
                        // does a number too large for an int; "0" parses and is caught by n < 1.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            throw new LaunchOptionsException($"--level wants a level number from 1 up, not \"{v}\"");
                        if (!ShippedLevels.Has(n)) throw new LaunchOptionsException(NoSuchLevel(n));
                        level = n;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        // A leading sign is accepted here, since negative seeds are valid.
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                            throw new LaunchOptionsException($"--seed wants a whole number, not \"{v}\"");
                        seed = n;
                        break;
                    }
                case "--autoplay": autoplay = true; break;
                case "--accept-terms": acceptTerms = true; break;
                case "--offline": offline = true; break;
                case "--config-url":
                    {
                        var v = Value();
                        // The scheme test matters because other absolute addresses, such as ftp or
                        // file ones, also pass TryCreate.
                        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                            throw new LaunchOptionsException($"--config-url wants an http or https address, not \"{v}\"");
                        configUrl = v;
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        (width, height) = ParseSize(v);
                        // Set even when the size equals the default, so an explicit request still
                        // beats the remembered window size.
                        sizeGiven = true;
                        break;
                    }
                case "--help" or "-h": help = true; break;
                // Stray values end up here too: in "--headless 5" the 5 is read as an option and
                // refused.
                default:
                    throw new LaunchOptionsException($"unknown option \"{option}\"");
            }
        }

        return new LaunchOptions
        {
            DataDir = dataDir, Headless = headless, QuitAfter = quitAfter, Script = script, Screenshot = screenshot, WriteIcon = writeIcon,
            Level = level, Seed = seed, Autoplay = autoplay, AcceptTerms = acceptTerms, Offline = offline, ConfigUrl = configUrl,
            Width = width, Height = height, SizeGiven = sizeGiven, ShowHelp = help,
        };
    }

    /// <summary>A testing start needs its template; without one the game would open on an empty board.</summary>
    private static string NoSuchLevel(int n)
    {
        var shipped = ShippedLevels.Numbers();
        // The empty list is handled first, because indexing it would throw. The range takes the
        // first and last entries as its ends, so it relies on Numbers being in ascending order.
        var range = shipped.Count == 0 ? "this install holds no levels" : $"the shipped levels are {shipped[0]} to {shipped[^1]}";
        return $"--level {n}: there is no level {n} (no template at {ShippedLevels.FileOf(n)}); {range}";
    }

    /// <summary>
    /// Accepts either case of the separator, so "540X960" gives (540, 960). Signs, spaces and empty
    /// parts are refused, as in "x960".
    /// </summary>
    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        // The count comes first so that parts[1] is not read when there is no separator;
        // "540x960x2" splits into three and fails here. Both bounds are inclusive, so 64x64 and
        // 16384x16384 pass.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new LaunchOptionsException($"--size wants WIDTHxHEIGHT in pixels, 64 to 16384 each (like 540x960), not \"{v}\"");
    }
}
