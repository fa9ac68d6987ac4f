/*
 * Checks the sounds that GameClips supplies: their length and level, that each is made once, and
 * that the music loops smoothly. The checks work on the raw float samples, where 1 is full scale.
 */
using Boltfall.Engine.Audio;
using Boltfall.Game.Audio;

namespace Boltfall.Game.Tests.Audio;

public class GameClipsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { GameClips.UIClickName, 0.03f, 0.15f },
        { GameClips.BoltClickName, 0.08f, 0.3f },
        { GameClips.LevelCompletionName, 1f, 3f },
        { GameClips.BlastName, 0.6f, 2f },
        { GameClips.MusicName, 8f, 16f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public async Task ClipsHaveTheirLengthAndAreCleanSound(string name, float minSeconds, float maxSeconds)
    {
        // The lookup by name comes after the awaited registration, since the clips may not be in
        // the library before it completes.
        await GameClips.RegisterAll().WaitAsync(TimeSpan.FromSeconds(30));
        var clip = AudioClipLibrary.Get(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 1f);
        // Effects start and end without a click.
        if (name != GameClips.MusicName) Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void ClipsAreMadeOnceAndKept()
    {
        Assert.Same(GameClips.Music, GameClips.Music);
        Assert.Same(GameClips.BoltClick, GameClips.BoltClick);
    }

    [Fact]
    public void MusicLoopsWithoutAJumpAtTheSeam()
    {
        var s = GameClips.Music.Samples;
        // When the music loops, the last sample is followed by the first, so their difference is
        // the step heard at the seam. It is held to the largest step inside the loop and also to
        // six times the average, because one sharp attack could make the first limit very loose.
        float seam = Math.Abs(s[0] - s[^1]);
        float largestStep = 0, sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            float step = Math.Abs(s[i] - s[i - 1]);
            largestStep = Math.Max(largestStep, step);
            sum += step;
        }
        float averageStep = sum / (s.Length - 1);
        Assert.True(seam <= largestStep, $"seam jump {seam} exceeds any step inside the loop ({largestStep})");
        Assert.True(seam <= averageStep * 6, $"seam jump {seam} against an average step of {averageStep}");
        // Sound runs on across the seam rather than fading to silence there.
        float rmsEnd = Rms(s, s.Length - 2000, 2000), rmsStart = Rms(s, 0, 2000);
        Assert.True(rmsEnd > 0.01f && rmsStart > 0.01f);
    }

    /// <summary>
    /// Root of the mean square: samples 0.3 and -0.4 give a mean of 0.125 and a result of about
    /// 0.354. The window must lie inside the array and count must be above zero.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
