using System.Globalization;
using System.Numerics;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Art;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Mechanisms;

/// <summary>Every bar has the one outline: its collider, its picture and the shipped levels agree with it.</summary>
public sealed class BarOutlineTests
{
    /// <summary>
    /// xunit makes a new instance for each case, so this registration is repeated many times in one
    /// process and has to tolerate that.
    /// </summary>
    public BarOutlineTests() => GameArt.RegisterAll();

    [Theory]
    [InlineData(BarOutline.MinLength)]
    [InlineData(2.25f)]
    [InlineData(9.3f)]
    [InlineData(BarOutline.MaxLength)]
    public void TheOutlineIsAConvexCapsuleOfTheLengthAndThickness(float length)
    {
        var points = BarOutline.Points(length);
        Assert.Equal(length, points.Max(p => p.X) - points.Min(p => p.X), 3);
        Assert.Equal(BarOutline.Thickness, points.Max(p => p.Y) - points.Min(p => p.Y), 3);
        // The modulo wraps the last corners round to the first ones, so the closing edges are
        // checked too.
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            // This is the cross product of two successive edges, positive for a left turn: (1, 0)
            // followed by (0, 1) gives 1 * 1 - 0 * 0 = 1. With no negative value the corners run
            // counter-clockwise without a dent. The small slack admits rounding where edges are
            // nearly in line.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            Assert.True(cross >= -1e-4f, $"the outline turns the wrong way at corner {i + 1}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(8.4853f)]
    public void BoltsAtTheEndsOfABarMadeForTheirSpanSitAtTheCentresOfItsRoundEnds(float span)
    {
        float length = BarOutline.LengthForSpan(span);
        var points = BarOutline.Points(length);
        // The bar is centred on the origin, so a span of 4 puts the bolts at (2, 0) and (-2, 0). A
        // span of 0 puts both at the origin, and the outline must then be a plain circle.
        var right = new Vector2(span / 2f, 0f);
        foreach (var p in points)
        {
            var centre = p.X >= 0 ? right : -right;
            // Every corner lies on an end's round, the straight edges joining them.
            Assert.Equal(BarOutline.EndRadius, Vector2.Distance(p, centre), 3);
        }
        // End radius less half a bolt's width is the rim of wood left around the head.
        Assert.True(BarOutline.EndRadius - BarOutline.BoltWidth / 2f > 0.1f, "the wood must close round a bolt head in an end");
    }

    /// <summary>
    /// NaN is listed because ordinary comparisons with it are false, so a check that only looks for
    /// too short or too long would let it through.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(41f)]
    [InlineData(float.NaN)]
    public void LengthsNoBarCanHaveAreRefused(float length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BarOutline.Points(length));

    [Fact]
    public void TheBarPictureCoversItsCollider()
    {
        var bar = SpriteLibrary.Get(BarOutline.SpriteName("teal", 7.3f));
        Assert.Equal(7.3f, bar.WorldSize.X, 2);
        Assert.Equal(BarOutline.Thickness, bar.WorldSize.Y, 2);
        // Both classes offer a shadow name, and they must give the same one for the same length.
        Assert.Equal(BarOutline.ShadowName(7.3f), GameArt.BarShadowName(7.3f));
    }

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // The levels come from the copy beside the test binaries. GetFiles promises no order, so
        // sorting keeps the cases in a steady sequence.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "levels"), "*.json").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedBarIsBuiltFromTheOutline(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "levels", file);
        var root = TemplateReader.Read(File.ReadAllText(path), file);
        // Bars that a template leaves switched off are included, since they must fit the outline
        // as well.
        var bars = root.GetComponentsInChildren<Bar>(includeInactive: true);
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            var obj = bar.SceneObject;
            var sprite = obj.GetComponent<SpriteRenderer>()!.Sprite!.Name;
            // The name has the colour in its second part and the length in its third. Parsing with
            // the invariant culture keeps a decimal point from being misread on a machine that
            // uses commas.
            var parts = sprite.Split('/');
            float length = float.Parse(parts[2], CultureInfo.InvariantCulture);
            // Rebuilding the name from its own parts catches a length written in another format
            // than SpriteName uses.
            Assert.Equal(BarOutline.SpriteName(parts[1], length), sprite);
            // The corners are compared in order and without a tolerance, so the stored points have
            // to match exactly.
            Assert.Equal(BarOutline.Points(length), obj.GetComponent<PolygonCollider2D>()!.Points);
            foreach (var child in obj.Transform.Children)
            {
                if (child.Name == "Shadow")
                    Assert.Equal(BarOutline.ShadowName(length), child.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
                if (child.Name == "StandIn")
                    Assert.Equal(BarOutline.StandInSize(length), child.SceneObject.GetComponent<BoxCollider2D>()!.Size);
            }
        }
    }
}
