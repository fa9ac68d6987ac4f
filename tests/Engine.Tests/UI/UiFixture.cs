/*
 * Supplies the UI tests with frame stepping and pointer gestures on top of SceneFixture. The
 * gesture helpers convert to window pixels, set the backend's pointer state and then run one
 * frame, so the UI has handled the change when they return.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tests.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.UI;

/// <summary>A host with a loaded empty scene and a pointer that taps in reference pixels.</summary>
public abstract class UiFixture : SceneFixture
{
    private protected readonly PointerBackend Backend;

    protected UiFixture(int width = 720, int height = 1280) : base(7, "ui-test", new PointerBackend(width, height)) =>
        Backend = (PointerBackend)Host.Backend;

    protected void Frame() => Host.Tick(1f / 60f);

    /// <summary>
    /// The flags mean pressed this frame, released this frame and held, in that order.
    /// </summary>
    protected void PointerDown(Vector2 at) { Backend.Pointer(UiScreen.ToWindow(at), true, false, true); Frame(); }

    protected void PointerHold(Vector2 at) { Backend.Pointer(UiScreen.ToWindow(at), false, false, true); Frame(); }

    protected void PointerUp(Vector2 at) { Backend.Pointer(UiScreen.ToWindow(at), false, true, false); Frame(); }

    protected void Tap(Vector2 at) { PointerDown(at); PointerUp(at); }

    /// <summary>Counts the clicks of a button.</summary>
    protected static Func<int> Clicks(Button button)
    {
        // The listener and the returned function share this variable, so a later call reads the
        // current total.
        int n = 0;
        button.OnClick.AddListener(() => n++);
        return () => n;
    }
}
