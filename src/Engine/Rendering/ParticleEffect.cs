using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// A burst or stream of simple particles simulated on the main thread and drawn over the world.
/// Confetti rains over the camera's view; the other kinds burst out at the object's position.
/// </summary>
public sealed class ParticleEffect : Component
{
    public ParticleKind Kind = ParticleKind.Confetti;
    public Color[]? Palette;

    /// <summary>Particles per play (per <see cref="Duration"/> when looping).</summary>
    public int Count = 60;

    /// <summary>Seconds over which confetti is released; for bursts, how long the flash lasts.</summary>
    public float Duration = 1f;
    public bool Loop;

    /// <summary>Typical speed in world units per second.</summary>
    public float Speed = 6f;

    /// <summary>Typical particle size in world units; for a blast, the ring's final radius is eight times it.</summary>
    public float Size = 0.3f;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Drawn over the UI as well (celebration effects that fall in front of a dimmed menu).</summary>
    public bool OverUi { get; set; }

    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] private int alive;
    [NonSerialized] private float playTime;
    [NonSerialized] private float emitted;
    [NonSerialized] private bool emitting;
    [NonSerialized] private Vector2 origin;

    private static readonly Color[] defaultPalette =
    {
        Color.Hex(0xffd23f), Color.Hex(0x3bceac), Color.Hex(0xee4266), Color.Hex(0x540d6e), Color.Hex(0x0ead69),
        Color.Hex(0x4d9de0), Color.Hex(0xff8c42),
    };

    [NonSerialized] private bool playing;

    public bool IsPlaying => playing;

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, alive);

    /// <summary>Seconds since the effect started; the blast flash is drawn from it.</summary>
    internal float PlayTime => playTime;

    internal Vector2 Origin => origin;

    /// <summary>Starts the effect; one that is already playing goes on playing.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        playTime = 0;
        emitted = 0;
        alive = 0;
        origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        Reserve();
        if (Kind != ParticleKind.Confetti) Emit(Math.Max(0, Count));
    }

    // Made when the effect is placed, so the frame it first plays (a bomb's spark, a saw's cut) makes no buffer.
    protected override void Awake() => Reserve();

    private void Reserve()
    {
        int capacity = Math.Max(1, Count) * (Loop ? 2 : 1);
        if (particles.Length < capacity) particles = new Particle[capacity];
    }

    /// <summary>Stops at once and clears the particles.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
        alive = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!playing) return;
        float dt = Time.deltaTime;
        playTime += dt;
        origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (emitting) EmitOverTime();
        Simulate(dt);
        bool flashing = Kind == ParticleKind.Blast && playTime < BlastFlashTime;
        if (!emitting && alive == 0 && !flashing) playing = false;
    }

    private const float MaxDebrisSize = 0.4f;

    internal float BlastFlashTime => MathF.Max(0.2f, MathF.Min(Duration, 0.6f));

    private void EmitOverTime()
    {
        float duration = MathF.Max(0.01f, Duration);
        if (Kind == ParticleKind.Confetti)
        {
            float target = MathF.Min(playTime / duration, Loop ? float.MaxValue : 1f) * Count;
            int n = (int)(target - emitted);
            if (n > 0) { Emit(n); emitted += n; }
            if (!Loop && playTime >= duration) emitting = false;
        }
        else if (Loop)
        {
            if (playTime >= duration)
            {
                playTime = 0;
                Emit(Count);
            }
        }
        else
        {
            emitting = false;
        }
    }

    private void Emit(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (alive >= particles.Length) return;
            particles[alive++] = Spawn();
        }
    }

    private Color PickColor()
    {
        var palette = Palette is { Length: > 0 } ? Palette : defaultPalette;
        return palette[Rand.Range(0, palette.Length)];
    }

    private Particle Spawn()
    {
        var p = new Particle { Color = PickColor(), Angle = Rand.Range(0f, 360f) };
        switch (Kind)
        {
            case ParticleKind.Confetti:
            {
                var cam = Camera.Main;
                Vector2 center = cam != null ? new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y) : origin;
                Vector2 half = cam?.HalfExtents ?? new Vector2(10f, 10f);
                p.Position = new Vector2(center.X + Rand.Range(-half.X, half.X), center.Y + half.Y + Rand.Range(0.2f, 2.5f));
                p.Velocity = new Vector2(Rand.Range(-2f, 2f), -Speed * Rand.Range(0.8f, 1.6f));
                p.Spin = Rand.Range(-240f, 240f);
                p.Flip = Rand.Range(0f, MathF.Tau);
                p.FlipSpeed = Rand.Range(4f, 10f);
                p.Size = Size * Rand.Range(0.8f, 1.3f);
                p.Life = 2f * half.Y / MathF.Max(0.5f, Speed * 0.8f) + 2f;
                break;
            }
            case ParticleKind.Blast:
            {
                float a = Rand.Range(0f, MathF.Tau);
                float s = Speed * Rand.Range(0.5f, 1.3f);
                p.Position = origin;
                p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
                p.Spin = Rand.Range(-600f, 600f);
                // A wide blast keeps small chips: its size sets the ring, not the debris.
                p.Size = MathF.Min(Size, MaxDebrisSize) * Rand.Range(0.5f, 1.2f);
                p.Life = Rand.Range(0.45f, 0.9f);
                break;
            }
            case ParticleKind.Sparks:
            {
                float a = Rand.Range(0f, MathF.Tau);
                float s = Speed * Rand.Range(0.6f, 1.4f);
                p.Position = origin;
                p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
                p.Size = Size * Rand.Range(0.6f, 1.2f);
                p.Life = Rand.Range(0.25f, 0.55f);
                break;
            }
            default:
            {
                float a = Rand.Range(0f, MathF.Tau);
                float s = Speed * Rand.Range(0.1f, 0.35f);
                p.Position = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Size * Rand.Range(0f, 1f);
                p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s + new Vector2(0, Speed * 0.05f);
                p.Size = Size * Rand.Range(0.7f, 1.3f);
                p.Life = Rand.Range(0.6f, 1.2f);
                break;
            }
        }
        return p;
    }

    private void Simulate(float dt)
    {
        float bottom = float.NegativeInfinity;
        if (Kind == ParticleKind.Confetti && Camera.Main is { } cam)
            bottom = cam.Transform.Position.Y - cam.HalfExtents.Y - 1f;
        int w = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            switch (Kind)
            {
                case ParticleKind.Confetti:
                    // Air drag holds the strips near a gentle falling speed; the sway makes them flutter.
                    p.Velocity.Y += (-Speed * 1.8f - p.Velocity.Y) * MathF.Min(1f, 1.2f * dt);
                    p.Velocity.X += MathF.Sin(p.Flip * 0.5f) * 6f * dt - p.Velocity.X * 0.8f * dt;
                    p.Flip += p.FlipSpeed * dt;
                    break;
                case ParticleKind.Blast:
                    p.Velocity *= MathF.Max(0f, 1f - 3.5f * dt);
                    p.Velocity.Y -= 6f * dt;
                    break;
                case ParticleKind.Sparks:
                    p.Velocity *= MathF.Max(0f, 1f - 1.5f * dt);
                    p.Velocity.Y -= 14f * dt;
                    break;
                default:
                    p.Velocity *= MathF.Max(0f, 1f - 2f * dt);
                    break;
            }
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            bool dead = p.Age >= p.Life || p.Position.Y < bottom;
            if (!dead) particles[w++] = p;
        }
        alive = w;
    }
}
