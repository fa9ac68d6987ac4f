using Boltfall.Engine.Core;

namespace Boltfall.Engine.Audio;

/// <summary>
/// Plays a clip, looping or once, and any number of one-shot clips on top. Pausing holds all of its sound;
/// stopping ends all of it. A disabled source, or one on an inactive object, is silent and cannot be started.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots beyond this many drop the oldest, so rapid taps cannot pile up without end.</summary>
    public const int MaxOneShots = 16;

    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Starts <see cref="Clip"/> each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake = true;

    [Authored] private float volume = 1f;

    [NonSerialized] private readonly Voice main = new();
    [NonSerialized] private readonly List<Voice> oneShots = new();
    // Voices of ended one-shots, played again by the next ones: a tap or a level's end makes no new voice.
    [NonSerialized] private readonly List<Voice> spareVoices = new();
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;

    /// <summary>0 to 1; applies at once, also to one-shots already sounding.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True while the main clip plays and is not paused (one-shots do not count).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => playing ? (float)(main.Position / main.Clip.SampleRate) : 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning.</summary>
    public void Play()
    {
        if (!CanSound(nameof(Play))) return;
        if (Clip == null) return;
        main.Start(Clip, 1f);
        playing = true;
        paused = false;
        AudioSystem.Register(this);
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        spareVoices.AddRange(oneShots);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on {SceneObject?.Path} was called without a clip");
            return;
        }
        if (!CanSound(nameof(PlayOneShot))) return;
        if (oneShots.Count >= MaxOneShots) Retire(0);
        var voice = spareVoices.Count > 0 ? spareVoices[^1] : new Voice();
        if (spareVoices.Count > 0) spareVoices.RemoveAt(spareVoices.Count - 1);
        voice.Start(clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f);
        oneShots.Add(voice);
        AudioSystem.Register(this);
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    protected override void OnDestroy()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    // Without a device nothing pulls samples, so the source keeps its own time to end clips on schedule.
    protected override void Update()
    {
        if (!AudioSystem.HasOutput) Advance(Time.deltaTime);
    }

    internal bool HasSound => !paused && (playing || oneShots.Count > 0);

    internal void Advance(double seconds)
    {
        if (paused || seconds <= 0) return;
        if (playing && !main.Advance(seconds, Loop)) playing = false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!oneShots[i].Advance(seconds, false)) Retire(i);
    }

    internal void Mix(Span<float> dst, int outputRate, float master)
    {
        if (paused) return;
        float gain = volume * master;
        if (playing && !main.Mix(dst, outputRate, gain, Loop)) playing = false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!v.Mix(dst, outputRate, gain * v.Scale, false)) Retire(i);
        }
    }

    private void Retire(int oneShot)
    {
        spareVoices.Add(oneShots[oneShot]);
        oneShots.RemoveAt(oneShot);
    }

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{what} on {SceneObject?.Path}: the audio source is disabled or its object is inactive");
        return false;
    }
}
