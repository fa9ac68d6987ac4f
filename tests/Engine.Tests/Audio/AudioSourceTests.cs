/*
 * Drives an AudioSource through its public calls and reads back its state: whether it plays or is
 * paused, its playback time and its number of one-shots. No output is attached here, so clips move
 * on only while Host.RunFor advances the clock, which makes positions predictable from the seconds
 * run. A direct mix is used once, to show that a switched-off source adds no sound. Refused calls
 * are checked through the warnings left in Log.Entries, as they do not throw.
 */
using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Audio;

public class AudioSourceTests : AudioFixture
{
    /// <summary>
    /// Each row is a list of calls parted by spaces, then the expected IsPlaying and IsPaused.
    /// "play stop unpause" ends with both false, because UnPause resumes only a paused source and
    /// Stop forgets the pause.
    /// </summary>
    public static TheoryData<string, bool, bool> Sequences => new()
    {
        { "play", true, false },
        { "play pause", false, true },
        { "play pause unpause", true, false },
        { "play stop", false, false },
        { "play pause stop", false, false },
        { "play stop unpause", false, false },
        { "pause", false, false },
        { "play pause play", true, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void PlayPauseResumeStopMoveBetweenStates(string steps, bool playing, bool paused)
    {
        // The clip lasts 5 s and no time passes during the steps, so only the calls can change the
        // state, never the clip running out.
        var source = NewSource(Constant(0.1f, 5f));
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "play": source.Play(); break;
                case "pause": source.Pause(); break;
                case "unpause": source.UnPause(); break;
                case "stop": source.Stop(); break;
            }
        }
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(paused, source.IsPaused);
    }

    [Theory]
    [InlineData(false, 1.5f, false)]
    [InlineData(true, 1.5f, true)]
    [InlineData(false, 0.5f, true)]
    public void ClipEndsOnScheduleWithoutADeviceUnlessItLoops(bool loop, float after, bool stillPlaying)
    {
        var source = NewSource(Constant(0.1f, 1f), loop);
        source.Play();
        Host.RunFor(after);
        Assert.Equal(stillPlaying, source.IsPlaying);
        // A 1 s loop run for 1.5 s is half-way through its second pass, so the time must have
        // wrapped to about 0.5 and not read 1.5. The margin allows for time moving in whole
        // frames.
        if (loop) Assert.InRange(source.PlaybackTime, 0.4f, 0.6f);
    }

    [Fact]
    public void PausedSourceHoldsItsPlace()
    {
        var source = NewSource(Constant(0.1f, 5f));
        source.Play();
        Host.RunFor(0.5f);
        source.Pause();
        // The position is compared with itself after a paused second, so it must match exactly.
        // Only the half second after UnPause needs a margin for frame steps.
        float at = source.PlaybackTime;
        Host.RunFor(1f);
        Assert.Equal(at, source.PlaybackTime);
        source.UnPause();
        Host.RunFor(0.5f);
        Assert.InRange(source.PlaybackTime, at + 0.45f, at + 0.55f);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void TurningTheSourceOffSilencesEverything(string how)
    {
        // Both kinds of sound would outlast the test, the clip by looping and the one-shot by its
        // 5 s, so silence can only come from the switch-off.
        var source = NewSource(Constant(0.3f, 5f), loop: true);
        source.Play();
        source.PlayOneShot(Constant(0.2f, 5f));
        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.DestroyImmediate(source.SceneObject); break;
        }
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.All(MixFrames(16), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void DisabledSourceRefusesToPlayAndSaysSo()
    {
        var source = NewSource(Constant(0.3f, 5f));
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Constant(0.3f, 1f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning && e.Message.Contains("disabled"));
    }

    [Fact]
    public void PlayOnAwakeStartsEachTimeTheSourceIsEnabled()
    {
        // PlayOnAwake is set before the component is added, so adding it already starts the clip
        // without a call to Play. Disabling stops it, and enabling starts it again.
        var source = NewSource(Constant(0.3f, 5f), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheClipWithoutCountingAsPlayingAndEndByThemselves()
    {
        var source = NewSource(Constant(0.1f, 5f));
        source.PlayOneShot(Constant(0.2f, 0.5f));
        source.PlayOneShot(Constant(0.2f, 1.5f));
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);
        // After 1 s the 0.5 s one-shot has ended and the 1.5 s one has not; after 2 s both are
        // gone.
        Host.RunFor(1f);
        Assert.Equal(1, source.OneShotCount);
        Host.RunFor(1f);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void OneShotsBeyondTheLimitDropTheOldest()
    {
        var source = NewSource();
        // No time passes between the calls, so none of these 5 s sounds can end by itself and the
        // count must stop exactly at MaxOneShots.
        for (int i = 0; i < AudioSource.MaxOneShots + 5; i++) source.PlayOneShot(Constant(0.01f, 5f));
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
    }

    [Fact]
    public void PlayOneShotWithoutAClipWarnsAndPlaysNothing()
    {
        var source = NewSource();
        source.PlayOneShot(null);
        Assert.Equal(0, source.OneShotCount);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning && e.Message.Contains("without a clip"));
    }

    /// <summary>
    /// NaN has its own row because Math.Clamp would hand it back unchanged; the setter must turn it
    /// into 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(1.75f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeStaysBetweenZeroAndOne(float set, float expected)
    {
        var source = NewSource();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void CopiedSourceStartsSilentWithTheSameSettings()
    {
        var template = new SceneObject("template");
        var original = (AudioSource)template.AddComponent(new AudioSource { Clip = Constant(0.1f, 1f), Loop = true, PlayOnAwake = false, Volume = 0.4f });
        var copy = SceneObject.Instantiate(original);
        Assert.Same(original.Clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.4f, copy.Volume);
        Assert.False(copy.IsPlaying);
    }
}
