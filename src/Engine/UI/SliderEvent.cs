using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>The listeners of a slider's value change, called with the new value in the order they were added.</summary>
public sealed class SliderEvent
{
    private readonly List<Action<float>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke(float value)
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception ex) { Log.Error($"slider listener: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }
}
