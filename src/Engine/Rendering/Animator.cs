using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>A named state and the time spent in it; pieces read it to drive simple state-dependent looks.</summary>
public sealed class Animator : Component
{
    /// <summary>The state entered when the object wakes.</summary>
    public string DefaultState = "";

    [NonSerialized] private string currentState = "";
    // The game time the current state was entered: read from the clock when asked, so an animator costs nothing
    // per frame.
    [NonSerialized] private float enteredAt;

    public string CurrentState => currentState;

    /// <summary>Seconds of game time since the current state was entered.</summary>
    public float StateTime => Time.time - enteredAt;

    public event Action<string>? StateChanged;

    /// <summary>Enters <paramref name="state"/> from its beginning (also when it is already the current one).</summary>
    public void Play(string state)
    {
        currentState = state ?? "";
        enteredAt = Time.time;
        StateChanged?.Invoke(currentState);
    }

    public bool IsIn(string state) => currentState == state;

    protected override void Awake()
    {
        if (currentState.Length != 0) return;
        currentState = DefaultState ?? "";
        enteredAt = Time.time;
    }
}
