/*
 * Tests that writing a template and reading it back loses nothing, and that writing the result
 * again gives identical text. One test compares the fields of the shared sample level, another
 * pins the exact layout, and others cover rotations, object ids and copies made with Instantiate.
 * Write also assigns ids to the objects it is given, so the order of writing and checking matters
 * in the id test. A table of faults covers trees that must be refused at writing, because reading
 * could not restore them.
 */
using System.Numerics;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Tests.Assets;

public class TemplateRoundTripTests
{
    public TemplateRoundTripTests() { Log.EchoToConsole = false; }

    [Fact]
    public void AWrittenTemplateReadsBackWithEveryValueAndWritesTheSameBytes()
    {
        var text = TemplateWriter.Write(TemplateFixture.Build());
        var copy = TemplateReader.Read(text, "levels/1.json");

        Assert.False(copy.ActiveSelf);
        Assert.Equal(4, copy.GetComponent<TplDerived>()!.Own);
        var board = TemplateFixture.Child(copy, "Board");
        Assert.Equal(("Background", 18, new Vector3(17, 21, 1)), (board.Tag, board.Layer, board.Transform.LocalScale));
        var bolt = TemplateFixture.Child(copy, "Board", "Bolt (1)");
        Assert.Equal(new Vector3(0.1f, -2.25f, -0.5f), bolt.Transform.LocalPosition);
        // The angle is compared to three decimals, whereas the position above must come back
        // exactly.
        Assert.Equal(30f, bolt.Transform.LocalEulerAngles.Z, 3);
        var barA = TemplateFixture.Child(copy, "Board", "Bar (1)");
        var barB = TemplateFixture.Child(copy, "Board", "Bar (2)");
        Assert.False(barB.GetComponent<TplBar>()!.Enabled);
        Assert.True(barA.GetComponent<TplBar>()!.Enabled);

        var c = bolt.GetComponent<TplBolt>()!;
        Assert.Equal((-3, 0.1f, 1.0 / 3.0, true, "quote \" and ünïcode", 1L << 40, TplKind.Chained), (c.Count, c.Speed, c.Precise, c.Flag, c.Label, c.Big, c.Kind));
        Assert.Equal((new Vector2(0.5f, -1e-5f), new Vector3(1, 2, 3), new Color(0.2f, 0.4f, 0.6f, 0.8f)), (c.Offset, c.Target, c.Tint));
        Assert.Equal(1 << 8 | 1 << 9, c.Mask.Value);
        Assert.Equal(new Vector2(2, 3), c.Size);
        // barA was found in the copy, so Same fails if the reference still leads to another object
        // with equal content. The checks below do the same for a transform, a component, a list
        // and the loop back to the bolt.
        Assert.Same(barA, c.Other);
        Assert.Same(barB.Transform, c.Anchor);
        Assert.Same(barB.GetComponent<TplBar>(), c.Bar);
        Assert.Equal(new[] { barA.GetComponent<TplBar>(), barB.GetComponent<TplBar>() }, c.Bars);
        Assert.Same(c, barA.GetComponent<TplBar>()!.Owner);
        Assert.Equal(new[] { 1, 2, 3 }, c.Numbers);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0.5f) }, c.Points);
        Assert.Equal(("plank", TplKind.Locked), (c.Record.Title, c.Record.Kind));
        Assert.Equal(new[] { 4, 5 }, c.Record.Values);
        // The text holds the sprite's name, and reading must resolve it to the library's own
        // instance.
        Assert.Same(SpriteLibrary.Get(TemplateFixture.SpriteName), c.Sprite);
        Assert.Equal("tpl-mask", c.Material!.Name);
        Assert.Equal((2.5f, 9), (c.Secret, c.Stored));
        // Build set these to 77 and 5, so zeros show that they were left out of the text.
        Assert.Equal((0, 0), (c.Runtime, c.NotStored));

        // Comparing the whole text also covers what has no assertion of its own above.
        Assert.Equal(text, TemplateWriter.Write(copy));
    }

    [Fact]
    public void TheTextIsStableTwoSpacedWithTheFixedMemberOrder()
    {
        var root = new SceneObject("Level");
        root.SetActive(false);
        var child = new SceneObject("Bar (1)", root.Transform) { Layer = 8 };
        child.Transform.LocalPosition = new Vector3(0.1f, 2, 0);
        var bar = child.AddComponent<TplBar>();
        bar.Owner = null;
        // In the expected text the disabled bar has an "enabled" member and the enabled TplDerived
        // has none, while "active" is written for both objects.
        bar.Enabled = false;
        var derived = root.AddComponent<TplDerived>();
        // BaseField is inherited and is expected ahead of Own, so fields are written from the base
        // class down.
        derived.BaseField = 1;
        derived.Own = 2;

        // The blank line before the closing quotes gives the expected text its final newline. The
        // Replace is needed because a raw string takes the line endings of the source file, which
        // may be CRLF, while the writer uses LF.
        Assert.Equal(
            """
            {
              "id": 1,
              "name": "Level",
              "active": false,
              "tag": "Untagged",
              "layer": 0,
              "position": [0, 0, 0],
              "rotation": [0, 0, 0],
              "scale": [1, 1, 1],
              "components": [
                {
                  "type": "TplDerived",
                  "BaseField": 1,
                  "Own": 2
                }
              ],
              "children": [
                {
                  "id": 2,
                  "name": "Bar (1)",
                  "active": true,
                  "tag": "Untagged",
                  "layer": 8,
                  "position": [0.1, 2, 0],
                  "rotation": [0, 0, 0],
                  "scale": [1, 1, 1],
                  "components": [
                    {
                      "type": "TplBar",
                      "enabled": false,
                      "Length": 3,
                      "Owner": null
                    }
                  ],
                  "children": []
                }
              ]
            }

            """.Replace("\r\n", "\n"),
            TemplateWriter.Write(root));
    }

    /// <summary>
    /// Where the last value is null, the exact text is not pinned and only its stability counts.
    /// Angles are written within one turn, so -90 becomes -90 + 360 = 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, "[0, 0, 30]")]
    [InlineData(0f, 0f, -90f, "[0, 0, 270]")]
    [InlineData(0f, 0f, 298.5109f, null)]
    [InlineData(21f, 0f, 0f, "[21, 0, 0]")]
    [InlineData(10f, 20f, 30f, "[10, 20, 30]")]
    [InlineData(75.1f, 0f, 260.0429f, null)]
    [InlineData(-35f, 12.5f, 181f, null)]
    // Pitched near a quarter turn, where the last decimal of yaw and roll used to swing on every rewrite.
    [InlineData(-86f, -95f / 7f, 45f, null)]
    [InlineData(-91f, 0f, 3f / 7f, null)]
    [InlineData(89.13983f, 684.8049f, -185.92282f, null)]
    public void RotationsAreWrittenShortAndRewriteToTheSameNumbers(float x, float y, float z, string? written)
    {
        var root = new SceneObject("Level");
        root.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var text = TemplateWriter.Write(root);
        if (written != null) Assert.Contains($"\"rotation\": {written},", text);
        // Reading turns the written angles back into a rotation, and writing derives angles from
        // it again; rounding on either leg could shift the last digit, which would alter a level
        // file that nobody edited.
        var again = TemplateWriter.Write(TemplateReader.Read(text, "t.json"));
        Assert.Equal(text, again);
        Assert.Equal(again, TemplateWriter.Write(TemplateReader.Read(again, "t.json")));
    }

    /// <summary>
    /// Ids 7 and 3 are in use, and new ones start after the highest, at 8, not at the gaps below. A
    /// comes before C in the tree, so A keeps 3 and C, which repeats it, gets a new number. Going
    /// through the tree in order then gives B 8, D 9 and C 10.
    /// </summary>
    [Fact]
    public void IdsAreKeptAndOnlyMissingOrRepeatedOnesGetTheNextFreeNumber()
    {
        var root = new SceneObject("Level") { TemplateId = 7 };
        var a = new SceneObject("A", root.Transform) { TemplateId = 3 };
        var b = new SceneObject("B", root.Transform);
        var c = new SceneObject("C", root.Transform) { TemplateId = 3 };
        var d = new SceneObject("D", b.Transform);

        // Writing stores the new ids in the objects themselves, which is why the originals can be
        // checked after this call.
        var text = TemplateWriter.Write(root);

        // Fresh numbers go in tree order: B, then its child D, then C.
        Assert.Equal((7, 3, 8, 10, 9), (root.TemplateId, a.TemplateId, b.TemplateId, c.TemplateId, d.TemplateId));
        var copy = TemplateReader.Read(text, "t.json");
        // The walk visits a child's descendants before its next sibling, so D's 9 comes ahead of
        // C's 10.
        Assert.Equal(new[] { 7, 3, 8, 9, 10 }, copy.Transform.SelfAndDescendants().Select(t => t.SceneObject.TemplateId));
        Assert.Equal(text, TemplateWriter.Write(copy));
    }

    /// <summary>
    /// Each case holds a label, a change that spoils a root already carrying a TplBolt, and a part
    /// of the expected message.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> WriteFaults => new()
    {
        { "reference outside the template", root => root.GetComponent<TplBolt>()!.Other = new SceneObject("Elsewhere"),
            "Level: Level: TplBolt.Other: refers to Elsewhere, which is not part of this template" },
        { "field type a template cannot hold", root => root.AddComponent<TplOdd>(),
            "Level: Level: TplOdd.Table: a Dictionary<String, Int32> cannot be stored" },
        { "number that JSON cannot hold", root => root.GetComponent<TplBolt>()!.Speed = float.NaN,
            "Level: Level: TplBolt.Speed: NaN cannot be stored" },
        { "second component of a kind", root =>
            {
                // A reference stores an object's id and a component type, so it has no way to tell
                // the second TplBar on an object from the first.
                var bars = new SceneObject("Bars", root.Transform);
                bars.AddComponent<TplBar>();
                root.GetComponent<TplBolt>()!.Bar = bars.AddComponent<TplBar>();
            },
            "TplBolt.Bar: refers to a second TplBar on Level/Bars" },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void WritingRefusesWhatCouldNotBeReadBack(string _, Action<SceneObject> spoil, string message)
    {
        var root = new SceneObject("Level");
        root.AddComponent<TplBolt>();
        spoil(root);
        var ex = Assert.Throws<TemplateException>(() => TemplateWriter.Write(root));
        // Contains is used because the last case lists just the inner part of its message, without
        // the leading object name.
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void ACopyOfAReadTemplateRefersToItsOwnObjects()
    {
        var template = TemplateReader.Read(TemplateWriter.Write(TemplateFixture.Build()), "levels/1.json");
        // Instantiate has to redirect references to the new objects; a plain copy of the fields
        // would leave the bolt pointing at the template's bars, and the Same checks below would
        // fail.
        var copy = SceneObject.Instantiate(template);
        var bolt = TemplateFixture.Child(copy, "Board", "Bolt (1)").GetComponent<TplBolt>()!;
        var barA = TemplateFixture.Child(copy, "Board", "Bar (1)");
        var barB = TemplateFixture.Child(copy, "Board", "Bar (2)");

        Assert.Same(barA, bolt.Other);
        Assert.Same(barB.Transform, bolt.Anchor);
        Assert.Same(barB.GetComponent<TplBar>(), bolt.Bar);
        Assert.Equal(new[] { barA.GetComponent<TplBar>(), barB.GetComponent<TplBar>() }, bolt.Bars);
        Assert.Same(bolt, barA.GetComponent<TplBar>()!.Owner);
        Assert.False(barB.GetComponent<TplBar>()!.Enabled);
        // The copy keeps the template's ids, so it can be written back as the same level.
        Assert.Equal(TemplateWriter.Write(template), TemplateWriter.Write(copy));
    }
}
