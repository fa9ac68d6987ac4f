using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// The UI's own pointer pass, run by the host each frame before Update. A press goes to the topmost raycast
/// target under the pointer and from there to the nearest button or slider it belongs to; releasing over the
/// same button clicks it; a slider follows the pointer while held. A press that lands on any raycast target (a
/// widget, or the dim of a modal screen) is taken by the UI: <see cref="PressTaken"/> tells the world to leave it.
/// </summary>
public static class UiEvents
{
    // Each run has its own pointer pass.
    private sealed class State
    {
        public readonly List<Canvas> CanvasBuffer = new();
        public readonly List<Graphic> GraphicBuffer = new();
        public Button? Pressed;
        public Slider? Dragged;
        public bool PressTaken;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<Canvas> canvasBuffer => state.Value.CanvasBuffer;
    private static List<Graphic> graphicBuffer => state.Value.GraphicBuffer;

    private static ref Button? pressed => ref state.Value.Pressed;

    private static ref Slider? dragged => ref state.Value.Dragged;

    /// <summary>This frame's press landed on the UI, so nothing behind the screen should act on it.</summary>
    public static bool PressTaken
    {
        get => state.Value.PressTaken;
        private set => state.Value.PressTaken = value;
    }

    internal static void Process()
    {
        PressTaken = false;
        bool down = Input.GetPointerDown(), up = Input.GetPointerUp(), held = Input.GetPointer();
        var at = UiScreen.ToReference(Input.PointerPosition);

        // A release that belongs to the earlier press is handled before a new press in the same frame.
        bool hadPress = pressed != null || dragged != null;
        if (up && hadPress) Release(at);
        if (down)
        {
            Begin(at);
            if (up && !hadPress) Release(at);
        }
        else if (held) Hold(at);
    }

    /// <summary>Clicks the button as a tap on its centre would; returns whether it clicked.</summary>
    public static bool Press(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.Alive() || !button.IsInteractable || !CanvasGroup.BlocksRaycastsAt(button.SceneObject)) return false;
        var rt = button.RectTransform;
        if (rt == null) return false;
        var centre = rt.ScreenRect.Center;
        if (!UiScreen.FullRect.Contains(centre)) return false;
        var hit = Raycast(centre);
        if (Resolve(hit) != button)
        {
            if (hit != null) Log.Warning($"press of {button.SceneObject.Path}: covered by {hit.SceneObject.Path}");
            return false;
        }
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>The window-pixel centre (origin bottom-left) of the rect.</summary>
    public static Vector2 ScreenPosition(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return UiScreen.ToWindow(rect.ScreenRect.Center);
    }

    /// <summary>The topmost raycast target under a point in reference pixels.</summary>
    public static Graphic? Raycast(Vector2 referencePx)
    {
        UiTree.Canvases(canvasBuffer);
        for (int c = canvasBuffer.Count - 1; c >= 0; c--)
        {
            UiTree.Graphics(canvasBuffer[c], graphicBuffer);
            for (int g = graphicBuffer.Count - 1; g >= 0; g--)
            {
                var graphic = graphicBuffer[g];
                if (graphic.RaycastTarget && graphic.ScreenRect.Contains(referencePx) &&
                    CanvasGroup.BlocksRaycastsAt(graphic.SceneObject))
                {
                    graphicBuffer.Clear();
                    canvasBuffer.Clear();
                    return graphic;
                }
            }
        }
        graphicBuffer.Clear();
        canvasBuffer.Clear();
        return null;
    }

    /// <summary>The enabled button or slider nearest above the hit graphic (its own object first).</summary>
    private static Component? Resolve(Graphic? hit)
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button or Slider && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private static void Begin(Vector2 at)
    {
        Cancel();
        var hit = Raycast(at);
        PressTaken = hit != null;
        switch (Resolve(hit))
        {
            case Button b when b.IsInteractable:
                pressed = b;
                b.IsHeld = true;
                break;
            case Slider s when s.IsInteractable:
                dragged = s;
                s.IsDragging = true;
                s.SetFromPointer(at);
                break;
        }
    }

    private static void Hold(Vector2 at)
    {
        if (pressed != null)
        {
            if (!pressed.Alive() || !pressed.IsInteractable) { Cancel(); return; }
            pressed.IsHeld = Resolve(Raycast(at)) == pressed;
        }
        if (dragged != null)
        {
            if (!dragged.Alive() || !dragged.IsInteractable) { Cancel(); return; }
            dragged.SetFromPointer(at);
        }
    }

    private static void Release(Vector2 at)
    {
        var button = pressed;
        var slider = dragged;
        Cancel();
        if (slider != null && slider.Alive() && slider.IsInteractable) slider.SetFromPointer(at);
        if (button != null && button.Alive() && button.IsInteractable && Resolve(Raycast(at)) == button)
            button.OnClick.Invoke();
    }

    private static void Cancel()
    {
        if (pressed != null) pressed.IsHeld = false;
        if (dragged != null) dragged.IsDragging = false;
        pressed = null;
        dragged = null;
    }
}
