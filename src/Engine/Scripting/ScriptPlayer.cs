using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Scripting;

/// <summary>
/// Plays scripted input into a running host, with either backend. Events come from a script (<see cref="Parse"/>,
/// <see cref="Load"/>: one <c>TIME VERB ARGS</c> a line, <c>tap X Y</c> at a window pixel with the origin top-left,
/// <c>tap-object NAME</c>, <c>key NAME</c> or <c>key Shift+NAME</c>) or from the typed entry (<see cref="PressObject"/>, <see cref="TapWorld"/>,
/// <see cref="TapPixel"/>, <see cref="PressKey"/>), which queues an event for the next frame. An event is injected at
/// the first frame whose game time has reached it; a tap presses in that frame and releases in the next. A named button
/// is clicked through the UI, another UI widget is tapped at its centre, a world object where the main camera shows it.
/// A named object that is not there yet (or a button not yet pressable) is waited for, up to
/// <see cref="ObjectWaitSeconds"/> of game time, and the events after it wait with it.
/// </summary>
public sealed class ScriptPlayer : IDisposable
{
    /// <summary>How long a tap-object waits for its object to appear before it is dropped with a warning.</summary>
    public const float ObjectWaitSeconds = 5f;

    // Frame times are sums of 1/60 s in floats, so "2.0" may be reached as 1.9999999.
    private const float TimeSlack = 1e-4f;

    private readonly List<ScriptEvent> events;
    private GameHost? host;
    private int next;
    private bool releasePending;
    private Vector2 releaseAt;
    private float waitingSince = -1f;

    private ScriptPlayer(List<ScriptEvent> events) { this.events = events; }

    /// <summary>A player with nothing queued, for the typed entry.</summary>
    public ScriptPlayer() : this(new List<ScriptEvent>()) { }

    /// <summary>The events held, in the order they play (typed events are forgotten once all have played).</summary>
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

    public static ScriptPlayer Parse(string text, string fileName = "script") => new(ScriptReader.Read(text, fileName));

    /// <summary>Presses the first active object of that name in the next frame, as a <c>tap-object</c> line does.</summary>
    public void PressObject(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Queue(new ScriptEvent(Time.time, ScriptVerb.TapObject, 0, 0, name, default, 0));
    }

    /// <summary>Taps where the main camera shows the world point, in the next frame.</summary>
    public void TapWorld(Vector2 world) => Queue(new ScriptEvent(Time.time, ScriptVerb.TapWorld, world.X, world.Y, "", default, 0));

    /// <summary>Taps a window pixel (origin top-left) in the next frame, as a <c>tap X Y</c> line does.</summary>
    public void TapPixel(float x, float y) => Queue(new ScriptEvent(Time.time, ScriptVerb.Tap, x, y, "", default, 0));

    /// <summary>Presses a key in the next frame, with <paramref name="with"/> (a modifier) held.</summary>
    public void PressKey(Key key, Key? with = null) => Queue(new ScriptEvent(Time.time, ScriptVerb.Key, 0, 0, "", key, 0, with));

    private void Queue(ScriptEvent e)
    {
        if (Finished)
        {
            events.Clear();
            next = 0;
        }
        // Never before what is already queued, so the order of the calls holds.
        if (events.Count > 0 && events[^1].Time > e.Time) e = e with { Time = events[^1].Time };
        events.Add(e);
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
            if (e.Verb == ScriptVerb.TapObject && !Ready(e.Name)) break;
            next++;
            waitingSince = -1f;
            switch (e.Verb)
            {
                case ScriptVerb.Key:
                    input.KeysDown.Add(e.Key);
                    input.KeysHeld.Add(e.Key);
                    if (e.With is Key with) input.KeysHeld.Add(with);
                    break;
                case ScriptVerb.Tap:
                    Press(input, new Vector2(e.X, Screen.height - e.Y));
                    pointerUsed = true;
                    break;
                case ScriptVerb.TapWorld:
                    pointerUsed |= TapWorldPoint(input, new Vector3(e.X, e.Y, 0f), "the world point");
                    break;
                case ScriptVerb.TapObject:
                    pointerUsed |= TapObject(input, e.Name);
                    break;
            }
        }
    }

    /// <summary>
    /// True when the named object can be pressed now, or when it has been waited for long enough (it is then dropped
    /// with a warning when it is pressed).
    /// </summary>
    private bool Ready(string name)
    {
        if (Pressable(SceneObject.Find(name))) return true;
        if (waitingSince < 0f) waitingSince = Time.time;
        return Time.time - waitingSince >= ObjectWaitSeconds - TimeSlack;
    }

    private static bool Pressable(SceneObject? target)
    {
        if (target == null) return false;
        var button = target.GetComponent<Button>();
        return button == null || (button.IsInteractable && CanvasGroup.BlocksRaycastsAt(target));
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
            Log.Warning($"script: no active object named {name} after waiting {ObjectWaitSeconds:0.#} s");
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
        return TapWorldPoint(input, target.Transform.Position, name);
    }

    private bool TapWorldPoint(InputState input, Vector3 world, string what)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Warning($"script: no camera to find {what} on screen");
            return false;
        }
        Press(input, camera.WorldToScreenPoint(world));
        return true;
    }
}
