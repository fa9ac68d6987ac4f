/*
 * Checks that SampleRing keeps samples in order, takes no more than it can hold and fills a short
 * read with zeros.
 */
using Boltfall.Engine.Audio;

namespace Boltfall.Engine.Tests.Audio;

public class SampleRingTests
{
    [Fact]
    public void SamplesComeOutInOrderAcrossTheWrap()
    {
        var ring = new SampleRing(8);
        var outBuf = new float[5];
        for (int round = 0; round < 5; round++)
        {
            // Five samples per round in a ring of 8 make the second round cross the end. Values
            // differ between rounds, so stale samples would show.
            var input = Enumerable.Range(0, 5).Select(i => (float)(round * 10 + i)).ToArray();
            Assert.Equal(5, ring.Write(input));
            ring.Read(outBuf);
            Assert.Equal(input, outBuf);
        }
        Assert.Equal(0, ring.Underruns);
    }

    [Fact]
    public void AFullQueueTakesOnlyWhatFits()
    {
        var ring = new SampleRing(4);
        Assert.Equal(4, ring.Write(new float[] { 1, 2, 3, 4, 5, 6 }));
        Assert.Equal(0, ring.Write(new float[] { 7 }));
        Assert.Equal(4, ring.Count);
    }

    [Fact]
    public void RunningDryPadsWithSilenceAndCountsOnlyAfterSoundBegan()
    {
        var ring = new SampleRing(8);
        // The nines prove that padding is really written. The second read lacks two samples but
        // counts as one underrun.
        var outBuf = new float[4] { 9, 9, 9, 9 };
        ring.Read(outBuf);
        Assert.Equal(new float[4], outBuf);
        Assert.Equal(0, ring.Underruns);
        ring.Write(new float[] { 1, 2 });
        ring.Read(outBuf);
        Assert.Equal(new float[] { 1, 2, 0, 0 }, outBuf);
        Assert.Equal(1, ring.Underruns);
    }
}
