using System.Numerics;
using Boltfall.Game.Devtools;

namespace Boltfall.Game.Tests.Devtools;

public class BoardReaderTests
{
    /// <summary>Points as x,y pairs; a blast of radius 2 covers at most this many of them at once.</summary>
    [Theory]
    [InlineData(new float[] { }, 0)]
    [InlineData(new float[] { 0, 0 }, 1)]
    [InlineData(new float[] { 0, 0, 3.9f, 0 }, 2)]
    [InlineData(new float[] { 0, 0, 4.1f, 0 }, 1)]
    // A row of five a unit apart: a disc 4 across covers all five; the two beyond the row's ends stay out.
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0, 3, 0, 4, 0, -3, 0, 7, 0 }, 5)]
    // Squares: of side 2.5 the disc takes all four corners; of side 3 no three corners fit (they need a radius of 2.12).
    [InlineData(new float[] { 0, 0, 2.5f, 0, 0, 2.5f, 2.5f, 2.5f }, 4)]
    [InlineData(new float[] { 0, 0, 3, 0, 0, 3, 3, 3 }, 2)]
    public void TheMostBoltsOneBlastCanReachAreCountedExactly(float[] xy, int most)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        Assert.Equal(most, BoardReader.MostInOneDisc(points, 2f));
    }
}
