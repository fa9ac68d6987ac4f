using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// Clicks when a press that began on it is released over it. Presses reach it through a raycast-target graphic
/// on its object or below it. <see cref="PressedAmount"/> eases towards 1 while held down and back to 0 after.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Seconds the press look takes to go fully in or out.</summary>
    public const float PressTime = 0.08f;

    [NonSerialized] public readonly ButtonClickedEvent OnClick = new();

    public bool Interactable = true;

    /// <summary>0 = at rest, 1 = fully pressed in (for the press animation).</summary>
    [field: NonSerialized] public float PressedAmount { get; private set; }

    /// <summary>True while a press that began on this button is held and the pointer is over it.</summary>
    [field: NonSerialized] public bool IsHeld { get; internal set; }

    /// <summary>Enabled, active, interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    protected override void Update()
    {
        float step = Time.deltaTime / PressTime;
        PressedAmount = IsHeld ? MathF.Min(1f, PressedAmount + step) : MathF.Max(0f, PressedAmount - step);
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        PressedAmount = 0f;
    }
}
