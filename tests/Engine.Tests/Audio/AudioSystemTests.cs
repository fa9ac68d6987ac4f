/*
 * Checks what AudioSystem puts into a buffer and how it feeds an attached output. The mixing tests
 * call Mix directly through MixFrames, which both returns the samples and moves the sources on, so
 * successive calls continue where the last one stopped. The output tests attach a FakeOutput first
 * and then drive AudioSystem.Update or the host, since an attached output decides how far sources
 * advance. Output and master volume are static state, which the fixture resets around each test.
 */
using Boltfall.Engine.Audio;
using Boltfall.Engine.Backends.Headless;

namespace Boltfall.Engine.Tests.Audio;

public class AudioSystemTests : AudioFixture
{
    /// <summary>
    /// Records what is written and counts its disposals. FramesWanted does not shrink as samples
    /// arrive, so the fake asks for the same amount at each update until a test changes it.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public int SampleRate => 1000;
        public int FramesWanted { get; set; }
        public List<float> Written { get; } = new();
        public int Disposals { get; private set; }
        public void Write(ReadOnlySpan<float> samples) => Written.AddRange(samples.ToArray());
        public void Dispose() => Disposals++;
    }

    /// <summary>
    /// The clip holds 0.5, so the fourth row gives 0.5 * 0.5 * 0.5 * 0.5 = 0.0625. These levels are
    /// low enough to pass the soft clip unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.0625f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void OneShotLevelIsClipTimesVolumeTimesScaleTimesMaster(float volume, float scale, float master, float expected)
    {
        var source = NewSource(volume: volume);
        AudioSystem.MasterVolume = master;
        source.PlayOneShot(Constant(0.5f, 1f), scale);
        Assert.All(MixFrames(32), s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void SourcesAndOneShotsAddUp()
    {
        var music = NewSource(Constant(0.2f, 1f), loop: true, volume: 0.5f);
        music.Play();
        music.PlayOneShot(Constant(0.3f, 1f));
        var effects = NewSource();
        effects.PlayOneShot(Constant(0.1f, 1f));
        // The music's volume of 0.5 scales its own one-shot too: 0.1 + 0.15 + 0.1 = 0.35.
        Assert.All(MixFrames(32), s => Assert.Equal(0.2f * 0.5f + 0.3f * 0.5f + 0.1f, s, 5));
    }

    [Fact]
    public void VolumeChangesApplyToSoundAlreadyPlaying()
    {
        var source = NewSource(Constant(0.4f, 1f), loop: true);
        source.Play();
        Assert.Equal(0.4f, MixFrames(4)[3], 5);
        source.Volume = 0.25f;
        Assert.Equal(0.1f, MixFrames(4)[3], 5);
    }

    [Fact]
    public void PausedSourceIsSilentAndResumesWhereItWas()
    {
        // A ramp gives each sample its own value, so a mixed value tells the position it was read
        // from. Ten frames use up samples 0 to 9; after the silent stretch the next must be sample
        // 10, which is 0.05.
        var ramp = AudioClip.FromSamples("ramp", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray(), 1000);
        var source = NewSource(ramp);
        source.Play();
        MixFrames(10);
        source.Pause();
        Assert.All(MixFrames(10), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.Equal(10 / 200f, MixFrames(1)[0], 5);
    }

    [Fact]
    public void MixingPlaysTheClipOutAndThenEndsIt()
    {
        // 0.01 s at 1000 Hz is 10 samples, so a mix of 20 frames holds the whole clip and then 10
        // frames of silence. Reaching the end inside one mix must also clear IsPlaying.
        var source = NewSource(Constant(0.5f, 0.01f));
        source.Play();
        var mixed = MixFrames(20);
        Assert.All(mixed[..10], s => Assert.Equal(0.5f, s, 5));
        Assert.All(mixed[10..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(500, 1000, 10)]
    [InlineData(1000, 1000, 10)]
    [InlineData(2000, 1000, 10)]
    [InlineData(1000, 2000, 20)]
    public void ClipsAtOtherRatesKeepTheirDuration(int clipRate, int outputRate, int expectedFrames)
    {
        // clipRate / 100 samples last 10 ms whatever the rate: 5 samples at 500 Hz must spread
        // over 10 frames at 1000 Hz, and 10 samples at 1000 Hz over 20 frames at 2000 Hz.
        var clip = AudioClip.FromSamples("c", Enumerable.Repeat(0.5f, clipRate / 100).ToArray(), clipRate);
        var source = NewSource(clip);
        source.Play();
        var buffer = new float[40];
        AudioSystem.Mix(buffer, outputRate);
        Assert.Equal(expectedFrames, buffer.Count(s => s > 0.01f));
    }

    [Fact]
    public void LoopingReadsStraightAcrossTheSeam()
    {
        var clip = AudioClip.FromSamples("saw", Enumerable.Range(0, 8).Select(i => i / 10f).ToArray(), 1000);
        var source = NewSource(clip, loop: true);
        source.Play();
        // Twenty frames cover the 8-sample loop two and a half times. Frame 8 must be sample 0
        // again, with no gap or repeated sample at the join.
        var mixed = MixFrames(20);
        for (int i = 0; i < 20; i++) Assert.Equal(clip.Samples[i % 8], mixed[i], 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void LoudSumsAreRoundedOffNotWrapped()
    {
        // Six one-shots of 0.9 add up to 5.4, far above full scale. The curve must leave quiet
        // values alone, keep rising for louder ones and treat both signs alike.
        for (int i = 0; i < 6; i++) NewSource().PlayOneShot(Constant(0.9f, 1f));
        var mixed = MixFrames(8);
        Assert.All(mixed, s => Assert.InRange(s, 0.9f, 1f));
        Assert.Equal(0.5f, Synth.SoftClip(0.5f));
        Assert.True(Synth.SoftClip(2f) < Synth.SoftClip(3f));
        Assert.Equal(-Synth.SoftClip(2f), Synth.SoftClip(-2f));
    }

    [Fact]
    public void UpdateFillsWhatTheOutputAsksForAndMovesSourcesOn()
    {
        var output = new FakeOutput { FramesWanted = 80 };
        AudioSystem.Attach(output);
        var source = NewSource(Constant(0.5f, 5f));
        source.Play();
        // A 60th of a second is only about 17 frames at 1000 Hz. The 80 frames asked for are
        // reached because attaching grants a head start, and the source then stands at 80 / 1000 =
        // 0.08 s.
        AudioSystem.Update(1 / 60f);
        Assert.Equal(80, output.Written.Count);
        Assert.All(output.Written, s => Assert.Equal(0.5f, s, 5));
        Assert.InRange(source.PlaybackTime, 0.079f, 0.081f);
    }

    [Fact]
    public void AGreedyDeviceGetsSoundAtTheSpeedOfTimeNotFaster()
    {
        var output = new FakeOutput { FramesWanted = 100_000 };
        AudioSystem.Attach(output);
        var source = NewSource(Constant(0.5f, 60f));
        source.Play();
        for (int i = 0; i < 10; i++) AudioSystem.Update(0.1f);
        // One second passed: one second of sound, plus the short head start given at attachment.
        Assert.InRange(output.Written.Count, 1000, 1100);
        Assert.InRange(source.PlaybackTime, 1f, 1.1f);
    }

    [Fact]
    public void WithAnOutputSourcesFollowTheDeviceNotTheFrameClock()
    {
        var output = new FakeOutput { FramesWanted = 0 };
        AudioSystem.Attach(output);
        var source = NewSource(Constant(0.5f, 1f));
        source.Play();
        // Two seconds would end the 1 s clip if sources followed the frame clock. The output takes
        // no frames, so the position stays at 0.
        Host.RunFor(2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void ADetachedOrReplacedDeviceIsClosedOnce()
    {
        var first = new FakeOutput();
        var second = new FakeOutput();
        AudioSystem.Attach(first);
        // Attaching the output already in use must leave it open; only a different output or null
        // closes it.
        AudioSystem.Attach(first);
        Assert.Equal(0, first.Disposals);
        AudioSystem.Attach(second);
        Assert.Equal(1, first.Disposals);
        AudioSystem.Attach(null);
        Assert.Equal(1, second.Disposals);
        Assert.False(AudioSystem.HasOutput);
        AudioSystem.Update(1 / 60f);
    }

    [Fact]
    public void SourcesOfAnEarlierHostFallSilent()
    {
        var old = NewSource(Constant(0.5f, 5f), loop: true);
        old.Play();
        // Creating another host is enough to silence the older host's sources, although this one
        // loops and was never stopped.
        using var next = new GameHost(new HeadlessBackend(), 2);
        Assert.All(MixFrames(8), s => Assert.Equal(0f, s));
    }
}
