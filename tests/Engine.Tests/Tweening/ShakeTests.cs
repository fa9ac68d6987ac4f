/*
 * Runs position shakes frame by frame and judges the recorded paths by their bounds, fading,
 * swings and repeatability. The Shake helper makes a fresh object for each run, ticks the host
 * through the full second and returns the position after each frame. Shakes depend on the shared
 * Rand state, so the repeatability test seeds it before each run.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.Tests.Tweening;

public class ShakeTests : TweenFixture
{
    /// <summary>
    /// Whole numbers, so a snapped path can also end exactly here.
    /// </summary>
    private static readonly Vector3 Start = new(3f, 4f, 1f);

    private List<Vector3> Shake(float strength, bool snapping, bool fadeOut, int vibrato = 10)
    {
        var o = Scene.Create("o");
        o.Transform.LocalPosition = Start;
        var tween = o.Transform.TweenShakePosition(1f, strength, vibrato, 90f, snapping, fadeOut);
        var path = new List<Vector3>();
        for (int i = 0; i < 64; i++)
        {
            // 1/64 is exact in binary, so 64 frames add up to exactly the one second the tween
            // lasts, and it must be over after the loop.
            Host.Tick(1f / 64f);
            path.Add(o.Transform.LocalPosition);
        }
        Assert.False(tween.IsPlaying);
        return path;
    }

    [Theory]
    [InlineData(0.5f, false, true)]
    [InlineData(0.5f, false, false)]
    [InlineData(3f, true, true)]
    [InlineData(3f, true, false)]
    public void ShakeStaysWithinStrengthOnThePlaneAndEndsAtTheStart(float strength, bool snapping, bool fadeOut)
    {
        var path = Shake(strength, snapping, fadeOut);

        Assert.Equal(Start, path[^1]);
        // Without this, an object that never moved would pass the bounds below.
        Assert.Contains(path, p => Vector3.Distance(p, Start) > strength * 0.3f);
        // Half a unit on both X and Y is 0.707 along the diagonal, which 0.75 covers.
        float slack = snapping ? 0.75f : 1e-4f;   // rounding can push a point up to half a unit per axis
        foreach (var p in path)
        {
            Assert.True(Vector3.Distance(p, Start) <= strength + slack, $"{p} is more than {strength} from {Start}");
            Assert.Equal(Start.Z, p.Z);
            if (snapping) Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
    }

    [Fact]
    public void FadeOutShrinksTheLaterShakes()
    {
        var path = Shake(1f, false, true);

        // Compares the widest excursion in the first quarter of the frames with that in the last
        // quarter.
        float early = path.Take(16).Max(p => Vector3.Distance(p, Start));
        float late = path.Skip(48).Max(p => Vector3.Distance(p, Start));
        Assert.True(late < early * 0.6f, $"late shakes {late} vs early {early}");
    }

    [Fact]
    public void VibratoSetsHowOftenTheDirectionSwings()
    {
        static int Swings(List<Vector3> path)
        {
            int n = 0;
            // Starts at 2 because a swing needs two steps; a negative dot product means the path
            // turned by more than 90 degrees between them.
            for (int i = 2; i < path.Count; i++)
                if (Vector3.Dot(path[i] - path[i - 1], path[i - 1] - path[i - 2]) < 0f) n++;
            return n;
        }

        Assert.True(Swings(Shake(1f, false, false, vibrato: 20)) > Swings(Shake(1f, false, false, vibrato: 4)));
    }

    [Fact]
    public void SameSeedGivesTheSameShake()
    {
        Rand.Seed(11);
        var first = Shake(1f, false, true);
        Rand.Seed(11);
        var again = Shake(1f, false, true);
        Rand.Seed(12);
        var other = Shake(1f, false, true);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
