/*
 * Picks the cursor shape on every update from what lies under the pointer. Interface buttons are
 * tested first; the physics raycast into the board runs only when no usable button is found.
 * Without a window nothing is set.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Common;

namespace Boltfall.Game.Desktop;

/// <summary>The pointer shows a hand over what a tap acts on: a button, a bolt or a hole, the board while a tool waits for its point.</summary>
public sealed class PointerCursor : Component
{
    protected override void Update()
    {
        if (Window.Current == null) return;
        var at = Input.PointerPosition;
        Window.SetCursor(OverButton(at) || OverPiece(at) ? CursorShape.Hand : CursorShape.Arrow);
    }

    private static bool OverButton(Vector2 at)
    {
        var hit = UiEvents.Raycast(UiScreen.ToReference(at));
        // The hit may be a child of a button, so the walk climbs to the nearest Button, whose
        // state alone decides.
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } button) return button.IsInteractable;
        return false;
    }

    private static bool OverPiece(Vector2 at)
    {
        var camera = Camera.Main;
        var board = ReferanceManager.Instance;
        if (camera == null || !board.Alive()) return false;
        var ray = camera.ScreenPointToRay(at);
        // Only the ray's x and y enter the 2D cast, limited to the board's LayerMask.
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y),
            float.PositiveInfinity, board!.LayerMask);
        if (!hit.Hit || hit.Collider == null) return false;
        return hit.Collider.GetComponent<Interactable>() != null || hit.Collider.CompareTag(GameTags.Background);
    }
}
