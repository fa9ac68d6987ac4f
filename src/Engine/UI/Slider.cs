using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging across the slider's rect.
/// Setting <see cref="Value"/> clamps (and rounds for <see cref="WholeNumbers"/>) and notifies only when it changes.
/// The fill image and the handle, when set, follow the value.
/// </summary>
public sealed class Slider : Component
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;

    /// <summary>Image whose fill amount shows the value (optional).</summary>
    public Image? FillImage;

    /// <summary>Knob placed along the track at the value (optional).</summary>
    public RectTransform? Handle;

    [Authored] private float value;

    [NonSerialized] public readonly SliderEvent OnValueChanged = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : MathUtil.Clamp01((value - MinValue) / (MaxValue - MinValue));
        set => Value = MathUtil.Lerp(MinValue, MaxValue, MathUtil.Clamp01(value));
    }

    /// <summary>True while the pointer drags this slider.</summary>
    [field: NonSerialized] public bool IsDragging { get; internal set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>Sets the value from a pointer position in reference pixels across the slider's rect.</summary>
    public void SetFromPointer(Vector2 referencePx)
    {
        var rect = RectTransform?.ScreenRect ?? UiScreen.FullRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (referencePx.X - rect.X) / rect.Width;
    }

    protected override void Awake() => RefreshVisuals();

    /// <summary>Moves the fill and the handle to the current value.</summary>
    public void RefreshVisuals()
    {
        float n = NormalizedValue;
        if (FillImage.Alive()) FillImage!.FillAmount = n;
        if (Handle.Alive())
        {
            Handle!.AnchorMin = new Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(n, Handle.AnchorMax.Y);
        }
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        float v = Math.Clamp(WholeNumbers ? MathF.Round(input) : input, lo, hi);
        if (v == value) return;
        value = v;
        RefreshVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }
}
