using System.Globalization;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Backends.Headless;

/// <summary>
/// Plays an input script into a running host, with either backend. Each line is <c>TIME VERB ARGS</c> (game seconds;
/// <c>#</c> starts a comment): <c>tap X Y</c> at a window pixel with the origin top-left, <c>tap-object NAME</c>,
/// <c>key NAME</c>. An event is injected at the first frame whose game time has reached it; a tap presses in that
/// frame and releases in the next. A named button is clicked through the UI, another UI widget is tapped at its centre,
/// a world object where the main camera shows it.
/// </summary>
public sealed class ScriptPlayer : IDisposable
{
    // Frame times are sums of 1/60 s in floats, so "2.0" may be reached as 1.9999999.
    private const float TimeSlack = 1e-4f;

    private readonly List<ScriptEvent> events;
    private GameHost? host;
    private int next;
    private bool releasePending;
    private Vector2 releaseAt;

    private ScriptPlayer(List<ScriptEvent> events) { this.events = events; }

    /// <summary>The events in the order they play.</summary>
    public IReadOnlyList<ScriptEvent> Events => events;

    /// <summary>Every event has been played.</summary>
    public bool Finished => next >= events.Count && !releasePending;

    public static ScriptPlayer Load(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{file}: cannot read the script: {ex.Message}");
        }
        return Parse(text, file);
    }

    public static ScriptPlayer Parse(string text, string fileName = "script")
    {
        var list = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line, i + 1, msg => new ScriptException($"{fileName} line {i + 1}: \"{raw.Trim()}\": {msg}")));
        }
        // Lines play by time; lines with the same time keep their order.
        return new ScriptPlayer(list.OrderBy(e => e.Time).ToList());
    }

    private static ScriptEvent ParseLine(string line, int number, Func<string, ScriptException> fail)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0)
            throw fail($"\"{parts[0]}\" is not a time in seconds");
        if (parts.Length < 2) throw fail("a verb (tap, tap-object or key) must follow the time");
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap":
                if (parts.Length != 4) throw fail("tap takes two numbers: tap X Y");
                return new ScriptEvent(time, ScriptVerb.Tap, Coordinate(parts[2], fail), Coordinate(parts[3], fail), "", default, number);
            case "tap-object":
                var name = RestAfter(line, parts[1]);
                if (name.Length == 0) throw fail("tap-object takes the name of an object");
                return new ScriptEvent(time, ScriptVerb.TapObject, 0, 0, name, default, number);
            case "key":
                if (parts.Length != 3) throw fail("key takes one key name, e.g. key Space");
                if (!TryKey(parts[2], out var key)) throw fail($"\"{parts[2]}\" is not a key name");
                return new ScriptEvent(time, ScriptVerb.Key, 0, 0, "", key, number);
            default:
                throw fail($"unknown verb \"{parts[1]}\" (tap, tap-object or key)");
        }
    }

    private static float Coordinate(string s, Func<string, ScriptException> fail) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw fail($"\"{s}\" is not a pixel coordinate");

    private static string RestAfter(string line, string verbToken)
    {
        int at = line.IndexOf(verbToken, StringComparison.Ordinal) + verbToken.Length;
        return line[at..].Trim();
    }

    private static bool TryKey(string name, out Key key)
    {
        key = default;
        // Names only: Enum.TryParse would also take numbers.
        foreach (var k in Enum.GetValues<Key>())
            if (string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        return false;
    }

    /// <summary>Starts feeding the host's input; the events play by the host's game time.</summary>
    public void Attach(GameHost target)
    {
        Detach();
        host = target;
        host.InputSampled += Inject;
    }

    public void Detach()
    {
        if (host != null) host.InputSampled -= Inject;
        host = null;
    }

    public void Dispose() => Detach();

    private void Inject(InputState input)
    {
        bool pointerUsed = false;
        if (releasePending)
        {
            input.PointerUp = true;
            input.PointerHeld = false;
            input.PointerPosition = releaseAt;
            releasePending = false;
            pointerUsed = true;
        }
        while (next < events.Count && events[next].Time <= Time.time + TimeSlack)
        {
            var e = events[next];
            // One tap a frame: a second one waits for the next frame, after this one's release, and the lines after
            // it wait with it, so the script's order holds.
            if (e.Verb != ScriptVerb.Key && pointerUsed) break;
            next++;
            switch (e.Verb)
            {
                case ScriptVerb.Key:
                    input.KeysDown.Add(e.Key);
                    break;
                case ScriptVerb.Tap:
                    Press(input, new Vector2(e.X, Screen.height - e.Y));
                    pointerUsed = true;
                    break;
                case ScriptVerb.TapObject:
                    pointerUsed |= TapObject(input, e.Name);
                    break;
            }
        }
    }

    private void Press(InputState input, Vector2 at)
    {
        input.PointerDown = true;
        input.PointerHeld = true;
        input.PointerPosition = at;
        releasePending = true;
        releaseAt = at;
    }

    /// <summary>Presses the named object; true when that used the pointer.</summary>
    private bool TapObject(InputState input, string name)
    {
        var target = SceneObject.Find(name);
        if (target == null)
        {
            Log.Warning($"script: no active object named {name}");
            return false;
        }
        var button = target.GetComponent<Button>();
        if (button != null)
        {
            if (!UiEvents.Press(button)) Log.Warning($"script: the button {name} did not click");
            return false;
        }
        var rect = target.GetComponent<RectTransform>();
        if (rect != null)
        {
            Press(input, UiEvents.ScreenPosition(rect));
            return true;
        }
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Warning($"script: no camera to find {name} on screen");
            return false;
        }
        Press(input, camera.WorldToScreenPoint(target.Transform.Position));
        return true;
    }
}
