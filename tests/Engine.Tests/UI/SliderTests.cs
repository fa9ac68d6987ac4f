/*
 * Covers a slider's value rules without pointer or layout: clamping to the range, rounding to
 * whole numbers, and telling listeners only when the stored value really changes. Make prepares a
 * slider with a silent start value, then the cases assign Value or call SetValueWithoutNotify and
 * look at what the OnValueChanged listeners received.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.UI;

public class SliderTests : UiFixture
{
    /// <summary>
    /// The range and rounding are set before the start value, because SetValueWithoutNotify applies
    /// them. It runs before a listener is attached, so the start value is not recorded.
    /// </summary>
    private Slider Make(float min, float max, bool whole, float start)
    {
        var slider = Scene.Create("s").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(start);
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.7f, 0.7f, true)]
    [InlineData(0f, 1f, false, 0.5f, 3f, 1f, true)]       // clamped to the top
    [InlineData(0f, 1f, false, 0.5f, -2f, 0f, true)]      // clamped to the bottom
    [InlineData(0f, 1f, false, 1f, 5f, 1f, false)]        // clamps to where it already is: no change, no notice
    [InlineData(0f, 10f, true, 4f, 6.6f, 7f, true)]       // whole numbers round
    [InlineData(0f, 10f, true, 4f, 4.4f, 4f, false)]      // rounds back to the same value
    [InlineData(1f, 5f, true, 3f, 9.7f, 5f, true)]
    [InlineData(0f, 1f, false, 0.5f, float.NaN, 0.5f, false)]
    public void ValueClampsRoundsAndNotifiesOnlyOnChange(float min, float max, bool whole, float start, float set,
        float expected, bool notified)
    {
        var slider = Make(min, max, whole, start);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Listeners get the stored value, not the requested one: 6.6 arrives as 7 and 9.7 as 5.
        // NaN is ignored and leaves 0.5 in place.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(notified ? new[] { expected } : Array.Empty<float>(), seen.ToArray());
    }

    [Fact]
    public void SetValueWithoutNotifyStillClampsButTellsNoOne()
    {
        var slider = Make(0f, 10f, true, 0f);
        int calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);

        slider.SetValueWithoutNotify(12.4f);

        Assert.Equal(10f, slider.Value);
        Assert.Equal(0, calls);
        // One listener is still attached, so the zero calls come from the silent setter and not
        // from an empty event.
        Assert.Equal(1, slider.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void ListenersRunInOrderAndAFaultyOneDoesNotStopTheRest()
    {
        var slider = Make(0f, 1f, false, 0f);
        var order = new List<string>();
        Action<float> first = _ => order.Add("first");
        slider.OnValueChanged.AddListener(first);
        slider.OnValueChanged.AddListener(_ => throw new InvalidOperationException("boom"));
        slider.OnValueChanged.AddListener(_ => order.Add("last"));

        slider.Value = 0.5f;
        // Removal needs the same delegate that was added, hence the variable. The second change
        // then adds only "last", while the throwing listener ends up in the log as an error.
        slider.OnValueChanged.RemoveListener(first);
        slider.Value = 0.6f;

        Assert.Equal(new[] { "first", "last", "last" }, order);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains("boom"));
        slider.OnValueChanged.RemoveAllListeners();
        Assert.Equal(0, slider.OnValueChanged.ListenerCount);
    }
}
