/*
 * Checks the sound-making helpers in Synth, the Envelope that shapes a voice, and what
 * AudioClip.FromSamples refuses. Synth works on plain float arrays: some calls return a new one,
 * while AddTone, AddNoise, LowPass and Normalize change the one they are given.
 */
using Boltfall.Engine.Audio;

namespace Boltfall.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(0.01f, 0.05f, 0f, 0.01f)]
    [InlineData(0.2f, 0.3f, 0.6f, 0.4f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void EnvelopeRisesFromSilenceAndEndsInSilence(float attack, float decay, float sustain, float release)
    {
        var env = new Envelope(attack, decay, sustain, release);
        const float length = 1f;
        // With no attack the level may start above zero, so the start is checked only when there
        // is one. The end must be silent even with no release, as in the third row.
        if (attack > 0) Assert.Equal(0f, env.Level(0f, length));
        Assert.Equal(0f, env.Level(length, length));
        if (release > 0) Assert.InRange(env.Level(length - 1e-4f, length), 0f, 0.02f);
        for (float t = 0; t < length; t += 0.01f) Assert.InRange(env.Level(t, length), 0f, 1f);
    }

    [Fact]
    public void NoteNumbersMapToConcertPitch()
    {
        // Twelve notes make an octave, so 81 is double the 440 Hz of 69, and 60 is 440 *
        // 2^(-9/12).
        Assert.Equal(440f, Synth.NoteToFrequency(69), 3);
        Assert.Equal(261.626f, Synth.NoteToFrequency(60), 2);
        Assert.Equal(880f, Synth.NoteToFrequency(81), 3);
    }

    [Fact]
    public void ToneHasItsLengthAndFrequency()
    {
        var s = Synth.Tone(441f, 0.5f, Waveform.Sine, 1f, 44100);
        Assert.Equal(22050, s.Length);
        int crossings = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        // 441 Hz for half a second is 220.5 cycles, so about 220 upward crossings; one either way
        // is allowed for the ends.
        Assert.InRange(crossings, 219, 221);
    }

    [Fact]
    public void WrappedVoicePassingTheEndContinuesAtTheStart()
    {
        var loop = new float[1000];
        var straight = new float[1600];
        var env = Envelope.Pad(0.05f, 0.05f);
        Synth.AddTone(loop, 700, 50f, 0.02f, Waveform.Sine, env, 1f, rate: 1000, wrap: true);
        Synth.AddTone(straight, 700, 50f, 0.02f, Waveform.Sine, env, 1f, rate: 1000);
        // The longer buffer is the reference without a seam. At i = 300 it is read at index 1000
        // while the loop is read at index 0.
        for (int i = 0; i < 600; i++) Assert.Equal(straight[700 + i], loop[(700 + i) % 1000], 5);
    }

    [Fact]
    public void UnwrappedVoiceStopsAtTheEnd()
    {
        var s = new float[100];
        // Only indices 90 to 99 lie after the start, so a longer voice must be cut there and must
        // not come back round to index 0.
        Synth.AddNoise(s, 90, 1f, Envelope.Pad(0f, 0f), 1f, seed: 3, rate: 1000);
        Assert.All(s[..90], v => Assert.Equal(0f, v));
        Assert.Contains(s[90..], v => v != 0f);
    }

    [Fact]
    public void CircularLowPassKeepsTheLoopSeamSmooth()
    {
        var s = Synth.Noise(1f, 7, 1f, 1000);
        Synth.LowPass(s, 30f, 1000, circular: true);
        float seam = Math.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
        // Played as a loop, the last sample is followed by the first, so that step may be no
        // larger than the steps inside.
        Assert.True(seam <= typical * 1.01f, $"seam jump {seam} against largest step {typical}");
    }

    [Fact]
    public void NormalizeBringsThePeakToTheTarget()
    {
        var s = new[] { 0.1f, -0.4f, 0.2f };
        Synth.Normalize(s, 0.8f);
        // The peak is taken by size, not sign: -0.4 sets the factor to 2. An all-zero array has no
        // peak to divide by and must stay zero.
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, s);
        var silent = new float[3];
        Synth.Normalize(silent, 0.8f);
        Assert.Equal(new float[3], silent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ClipRejectsABadRate(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[4], rate));

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ClipRejectsSamplesThatAreNotNumbers(float bad)
    {
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("broken", new[] { 0f, bad }, 1000));
        Assert.Contains("broken", ex.Message);
    }
}
