/*
 * Tests that TemplateReader refuses faulty level text with a message saying where the fault is,
 * and that the sound text behind those cases does read. Level produces a small valid template, and
 * a fault is made by splicing members into it or by replacing part of the result. Its root has id
 * 1 and a TplBar, and its child has id 2 and a TplBolt; the reference cases depend on these
 * numbers. Text passed as boltMembers or rootMembers must end in a comma because more members
 * follow it, while boltFields comes last and must not.
 */
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

public class TemplateStrictReadingTests
{
    public TemplateStrictReadingTests()
    {
        Log.EchoToConsole = false;
        // The tests here read text without calling TemplateFixture.Build, which would otherwise
        // register the sprite.
        TemplateFixture.RegisterSprite();
    }

    /// <summary>A valid level with the bolt's fields, the bolt's extra object members and the root's extra members spliced in.</summary>
    private static string Level(string boltFields = "\"Count\": 1", string boltMembers = "", string rootMembers = "") => $$"""
        {
          "id": 1, "name": "Level", "active": false, {{rootMembers}}
          "components": [{"type": "TplBar", "Length": 2}],
          "children": [
            {
              "id": 2, "name": "Bolt (1)", {{boltMembers}}
              "components": [{"type": "TplBolt", {{boltFields}}}],
              "children": []
            }
          ]
        }
        """;

    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown component type", Level().Replace("\"TplBolt\"", "\"TplNope\""),
            "level.json: Level/Bolt (1): components[0]: unknown component type \"TplNope\"" },
        { "unknown field", Level("\"Speeed\": 1"), "level.json: Level/Bolt (1): TplBolt: unknown field \"Speeed\"" },
        { "private field not authored", Level("\"notStored\": 1"), "level.json: Level/Bolt (1): TplBolt: unknown field \"notStored\"" },
        { "field kept out of templates", Level("\"Runtime\": 1"), "level.json: Level/Bolt (1): TplBolt: unknown field \"Runtime\"" },
        { "unknown field of a nested record", Level("\"Record\": {\"Titel\": \"x\"}"),
            "level.json: Level/Bolt (1): TplBolt.Record: unknown field \"Titel\"" },
        { "dangling reference", Level("\"Other\": {\"ref\": 99}"),
            "level.json: Level/Bolt (1): TplBolt.Other: refers to id 99, which no object of this template has" },
        { "dangling reference in a list", Level("\"Bars\": [{\"ref\": 1, \"component\": \"TplBar\"}, {\"ref\": 98, \"component\": \"TplBar\"}]"),
            "level.json: Level/Bolt (1): TplBolt.Bars[1]: refers to id 98" },
        { "reference naming the wrong component", Level("\"Bar\": {\"ref\": 2, \"component\": \"TplBolt\"}"),
            "level.json: Level/Bolt (1): TplBolt.Bar: expects a TplBar, but the reference names a TplBolt" },
        { "reference to an object without that component", Level("\"Bar\": {\"ref\": 2, \"component\": \"TplBar\"}"),
            "level.json: Level/Bolt (1): TplBolt.Bar: object 2 (Level/Bolt (1)) has no TplBar" },
        { "component reference without its component", Level("\"Bar\": {\"ref\": 1}"),
            "level.json: Level/Bolt (1): TplBolt.Bar: expects a TplBar; the reference must name its component" },
        { "object reference naming a component", Level("\"Other\": {\"ref\": 1, \"component\": \"TplBar\"}"),
            "level.json: Level/Bolt (1): TplBolt.Other: expects an object, but the reference names the component TplBar" },
        { "short position", Level(boltMembers: "\"position\": [1, 2],"),
            "level.json: Level/Bolt (1): position: expected [x, y, z], found an array of 2" },
        { "text inside a vector", Level("\"Offset\": [1, \"a\"]"),
            "level.json: Level/Bolt (1): TplBolt.Offset: expected a number, found the text \"a\"" },
        { "text for a whole number", Level("\"Count\": \"three\""),
            "level.json: Level/Bolt (1): TplBolt.Count: expected a whole number, found the text \"three\"" },
        { "fraction for a whole number", Level("\"Count\": 1.5"),
            "level.json: Level/Bolt (1): TplBolt.Count: expected a whole number, found the number 1.5" },
        { "number for a flag", Level("\"Flag\": 1"), "level.json: Level/Bolt (1): TplBolt.Flag: expected true or false, found the number 1" },
        { "enum number without a value", Level("\"Kind\": 3"), "level.json: Level/Bolt (1): TplBolt.Kind: 3 is not a TplKind value" },
        { "unknown sprite", Level("\"Sprite\": \"tpl/none\""), "level.json: Level/Bolt (1): TplBolt.Sprite: there is no sprite named \"tpl/none\"" },
        { "unknown object member", Level(rootMembers: "\"colour\": 1,"), "level.json: Level: unknown member \"colour\"" },
        { "layer out of range", Level(boltMembers: "\"layer\": 40,"), "level.json: Level/Bolt (1): layer: expected a layer from 0 to 31, found the number 40" },
        { "layer one past the last", Level(boltMembers: "\"layer\": 32,"), "level.json: Level/Bolt (1): layer: expected a layer from 0 to 31, found the number 32" },
        { "layer below the first", Level(boltMembers: "\"layer\": -1,"), "level.json: Level/Bolt (1): layer: expected a layer from 0 to 31, found the number -1" },
        { "repeated id", Level().Replace("\"id\": 2", "\"id\": 1"), "level.json: Level/Bolt (1): id 1 is already used by Level" },
        { "half a character in a text", Level("\"Label\": \"a\\ud800\""),
            "level.json: $.children[0].components[0].Label: a text with a broken \\u escape (half a character)" },
        { "half a character in a member name", Level("\"L\\udc00\": 1"),
            "level.json: $.children[0].components[0]: a member name is a text with a broken \\u escape" },
        { "invalid JSON", Level().Replace("\"children\": []", "\"children\": [],"), "level.json: not valid JSON" },
    };

    /// <summary>
    /// The label serves only to tell the cases apart in test results, hence the discard name. The
    /// file name given to Read needs no file on disk; it must come back as the first part of the
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheObjectAndWhatIsWrong(string _, string json, string message)
    {
        var ex = Assert.Throws<TemplateException>(() => TemplateReader.Read(json, "level.json"));
        // Matching from the start pins the file and the object path while leaving room for detail
        // after the listed text.
        Assert.StartsWith(message, ex.Message);
    }

    /// <summary>
    /// Guards the table above: if the base text were itself faulty, a case could be refused for a
    /// reason other than its own. The bolt's Count of 1 comes from the default boltFields and
    /// differs from the field's initial 0, so it was really read.
    /// </summary>
    [Fact]
    public void TheValidBaseReads()
    {
        var root = TemplateReader.Read(Level(), "level.json");
        Assert.Equal(1, TemplateFixture.Child(root, "Bolt (1)").GetComponent<TplBolt>()!.Count);
    }

    /// <summary>
    /// 0 and 31 are the ends of the accepted range; the table above refuses their neighbours -1 and
    /// 32, so together they pin both limits.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void TheFirstAndLastLayersRead(int layer)
    {
        var root = TemplateReader.Read(Level(boltMembers: $"\"layer\": {layer},"), "level.json");
        // For 31 this proves that the value was read. For 0 it shows little more than acceptance,
        // as a new object is on layer 0 anyway.
        Assert.Equal(layer, TemplateFixture.Child(root, "Bolt (1)").Layer);
    }
}
