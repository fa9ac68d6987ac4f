using System.Diagnostics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Art;

namespace Boltfall.Game.Scenes;

/// <summary>
/// While the loading screen shows, hands the pictures of the play screen and of the first level to the backend as
/// their painting finishes, a few each frame, so the frame that first shows the level does not make their device
/// copies. A backend that keeps no device copies (headless) is left alone.
/// </summary>
public sealed class TextureWarmup : Component
{
    // Pictures are handed over until this much of a frame has gone, so the loading bar keeps moving.
    private const double FrameBudgetMs = 4;

    private string[] names = Array.Empty<string>();
    private bool[] done = Array.Empty<bool>();
    private int left;

    /// <summary>The sprites to hand over, soonest needed first.</summary>
    public void Begin(IReadOnlyList<string> sprites)
    {
        names = sprites.ToArray();
        done = new bool[names.Length];
        left = names.Length;
    }

    protected override void Update()
    {
        if (left == 0 || GameHost.Current?.Backend is not IPictureUpload backend) return;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < names.Length; i++)
        {
            // A picture still being painted is taken in a later frame.
            if (done[i] || !GameArt.TryGetPainted(names[i], out var sprite)) continue;
            backend.Prepare(sprite.Pixels);
            done[i] = true;
            left--;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= FrameBudgetMs) return;
        }
    }
}
