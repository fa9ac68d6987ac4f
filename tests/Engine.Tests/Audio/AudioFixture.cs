using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Audio;

/// <summary>A fresh host with one loaded, empty scene and no sound device.</summary>
public abstract class AudioFixture : SceneFixture
{
    protected AudioFixture() : base(1, "audio")
    {
        AudioSystem.Attach(null);
        AudioSystem.MasterVolume = 1f;
    }

    public override void Dispose()
    {
        AudioSystem.Attach(null);
        base.Dispose();
    }

    /// <summary>A clip holding one value throughout, so mixed levels can be read off directly.</summary>
    protected static AudioClip Constant(float value, float seconds, int rate = 1000) =>
        AudioClip.FromSamples("constant", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    protected AudioSource NewSource(AudioClip? clip = null, bool loop = false, bool playOnAwake = false, float volume = 1f)
    {
        var o = Scene.Create("source");
        return (AudioSource)o.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = playOnAwake, Volume = volume });
    }

    protected static float[] MixFrames(int frames, int rate = 1000)
    {
        var buffer = new float[frames];
        AudioSystem.Mix(buffer, rate);
        return buffer;
    }
}
