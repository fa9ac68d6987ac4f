/*
 * Runs particle effects, an animator and a headless screenshot against the fixture's host,
 * advancing game time by hand rather than waiting on a real clock. The particle tests go through
 * Effect, which builds a one-off scene, loads it at once and hands back the component; they then
 * step the Host and read IsPlaying and Live. The animator test registers its own scene in the same
 * way, while the screenshot test needs just a tick and the log.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Rendering;

public class EffectTests : HostFixture
{
    public EffectTests() : base(5) { }

    /// <summary>
    /// The scene callback assigns fx while LoadNow runs, so the result is non-null on return.
    /// Settings are filled in before AddComponent attaches the effect, which lets PlayOnEnable take
    /// hold: such an effect is already playing when this returns.
    /// </summary>
    private ParticleEffect Effect(ParticleKind kind, bool playOnEnable, Vector3 position, bool loop = false)
    {
        ParticleEffect? fx = null;
        SceneManager.Register(1, "Fx", s =>
        {
            var cam = s.Create("Camera").AddComponent<Camera>();
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            var o = s.Create("Effect");
            o.Transform.LocalPosition = position;
            fx = (ParticleEffect)o.AddComponent(new ParticleEffect { Kind = kind, Count = 40, Duration = 0.5f, PlayOnEnable = playOnEnable, Loop = loop });
        });
        SceneManager.LoadNow(1);
        return fx!;
    }

    /// <summary>
    /// The first check at 0.3 s falls inside the 0.5 s Duration, the second at 2.3 s well past it.
    /// </summary>
    [Theory]
    [InlineData(ParticleKind.Blast)]
    [InlineData(ParticleKind.Sparks)]
    [InlineData(ParticleKind.Dust)]
    public void ABurstStartsAtTheObjectAndEndsByItself(ParticleKind kind)
    {
        var fx = Effect(kind, false, new Vector3(2, -3, 0));
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.True(fx.IsPlaying);
        Assert.Equal(40, fx.Live.Length);
        // Particles may start slightly off the object's position, by up to one and a half particle
        // sizes.
        foreach (var p in fx.Live) Assert.Equal(new Vector2(2, -3), p.Position, new ToleranceComparer(fx.Size * 1.5f));
        Host.RunFor(0.3f);
        Assert.True(fx.IsPlaying);
        Host.RunFor(2f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Live.Length);
    }

    [Fact]
    public void PlayingAgainWhilePlayingGoesOnAndStopClears()
    {
        var fx = Effect(ParticleKind.Blast, false, Vector3.Zero);
        fx.Play();
        Host.RunFor(0.2f);
        var before = fx.Live[0].Position;
        // A second Play must not restart the burst: the first particle stays where 0.2 s of motion
        // had taken it.
        fx.Play();
        Assert.Equal(before, fx.Live[0].Position);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Live.Length);
    }

    [Fact]
    public void ConfettiPlaysOnActivationAndRainsFromAboveTheView()
    {
        var fx = Effect(ParticleKind.Confetti, true, new Vector3(0, -5, 0));
        Assert.True(fx.IsPlaying);
        // A quarter of a second lets strips appear while they are still within 3 units of the
        // view's top edge.
        Host.RunFor(0.25f);
        var top = Camera.Main!.HalfExtents.Y;
        Assert.NotEqual(0, fx.Live.Length);
        foreach (var p in fx.Live)
        {
            Assert.True(p.Position.Y > top - 3f, $"a strip started low, at {p.Position.Y}");
            Assert.True(p.Velocity.Y < 0f);
        }
        fx.SceneObject.SetActive(false);
        Assert.False(fx.IsPlaying);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void ALoopingEffectKeepsPlaying()
    {
        var fx = Effect(ParticleKind.Sparks, true, Vector3.Zero, loop: true);
        Host.RunFor(3f);
        Assert.True(fx.IsPlaying);
        Assert.NotEqual(0, fx.Live.Length);
    }

    [Fact]
    public void AnimatorCountsTimeInTheStateItPlays()
    {
        Animator? anim = null;
        SceneManager.Register(2, "Bolt", s => anim = (Animator)s.Create("Bolt").AddComponent(new Animator { DefaultState = "Bolt In" }));
        SceneManager.LoadNow(2);
        Assert.Equal("Bolt In", anim!.CurrentState);
        Host.RunFor(0.5f);
        Assert.Equal(0.5f, anim.StateTime, 2);
        anim.Play("Bolt Out");
        Assert.Equal("Bolt Out", anim.CurrentState);
        Assert.Equal(0f, anim.StateTime);
        Host.RunFor(0.25f);
        Assert.Equal(0.25f, anim.StateTime, 2);
    }

    [Fact]
    public void HeadlessCaptureWritesNothingAndSaysSo()
    {
        Log.Clear();
        var file = Path.Combine(Path.GetTempPath(), $"boltfall-shot-{Guid.NewGuid():N}.png");
        ScreenCapture.CaptureScreenshot(file);
        Host.Tick(1f / 60f);
        Assert.False(File.Exists(file));
        Assert.Contains($"screenshot skipped (headless): {file}", Log.Messages());
    }

    /// <summary>
    /// Equality within a distance cannot be matched by a hash of the coordinates, so GetHashCode
    /// returns one constant and equal vectors keep equal hashes.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector2>
    {
        private readonly float tolerance;
        public ToleranceComparer(float tolerance) { this.tolerance = tolerance; }
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
