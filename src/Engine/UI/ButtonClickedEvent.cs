using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { Log.Error($"button listener: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }
}
