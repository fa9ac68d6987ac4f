/*
 * Feeds level templates to TemplateReader, some intact and some with one reference cleared, and
 * checks which are refused and how the error reads. Level loads a shipped template as text and
 * Without edits that text in memory, so the shipped files are never changed. The last test goes
 * further and starts the whole game on a copied asset folder with one broken level in it.
 */
using System.Text.Json.Nodes;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Mechanisms;

/// <summary>
/// A level whose saw or bomb lacks a reference is refused when it is read, naming the object; a key without a padlocked
/// piece is read and simply opens nothing.
/// </summary>
public sealed class TemplateCheckTests : IDisposable
{
    private readonly MechanismWorld world = new();

    /// <summary>
    /// The world field is initialised before this body runs, so the headless host already exists
    /// when the art is registered.
    /// </summary>
    public TemplateCheckTests() => Boltfall.Game.Art.GameArt.RegisterAll();

    public void Dispose() => world.Dispose();

    private static string Level(int n) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", n + ".json"));

    /// <summary>Clears one field of the first component of that type found depth first.</summary>
    private static string Without(string json, string type, string field)
    {
        var root = JsonNode.Parse(json)!;
        // Looks at a node's own components before its children and stops at the first hit, so
        // exactly one component is changed even if the level holds several of the type. The field
        // is set to a JSON null, not removed.
        bool Clear(JsonNode node)
        {
            foreach (var c in node["components"]!.AsArray())
                if ((string?)c!["type"] == type) { c[field] = null; return true; }
            foreach (var child in node["children"]!.AsArray())
                if (Clear(child!)) return true;
            return false;
        }
        // Without a matching component the test would go on with an unbroken level, so this stops
        // it with a clear reason.
        Assert.True(Clear(root), $"no {type} in the template");
        return root.ToJsonString();
    }

    [Theory]
    [InlineData(9, "Saw", "MachineUpperBar", "Level 9/Saw", "MachineUpperBar")]
    [InlineData(9, "Saw", "CuttedBar", "Level 9/Saw", "CuttedBar")]
    [InlineData(8, "Bomb", "BombImage", "Level 8/Bar (2)", "BombImage")]
    [InlineData(8, "Bar", "bomb", "Level 8/Bar (1)", null)]
    [InlineData(13, "Bomb", "BoombEffect", "Level 13/Bar (2)", "BoombEffect")]
    public void AMissingReferenceIsReportedWithTheObjectsPath(int level, string type, string field, string path, string? named)
    {
        var json = Without(Level(level), type, field);
        // The cleared bomb reference only matters on a bar that claims to carry a bomb, so the
        // flag is turned on for each bar that has it off. The match relies on ToJsonString writing
        // no space after the colon.
        if (type == "Bar") json = json.Replace("\"hasBomb\":false", "\"hasBomb\":true");
        var error = Assert.Throws<TemplateException>(() => TemplateReader.Read(json, $"levels/{level}.json"));
        Assert.Contains($"levels/{level}.json: {path}", error.Message);
        if (named != null) Assert.Contains(named, error.Message);
    }

    [Fact]
    public void AKeyWithoutAPadlockedPieceIsReadAndStaysUnset()
    {
        var root = TemplateReader.Read(Without(Level(6), "Key", "interactable"), "levels/6.json");
        var key = root.GetComponentInChildren<Boltfall.Game.Mechanisms.Key>(includeInactive: true)!;
        Assert.Null(key.interactable);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(15)]
    public void TheShippedLevelsPassTheCheck(int level)
    {
        // Levels 6, 8, 9 and 13 are also the ones broken above; reading them whole shows that the
        // refusals there come from the cleared field.
        var root = TemplateReader.Read(Level(level), $"levels/{level}.json");
        Assert.NotNull(root);
    }

    [Fact]
    public void TheGameReportsTheBrokenLevelAndGoesOn()
    {
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(assets, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "assets"), file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            File.WriteAllText(Path.Combine(assets, "levels", "9.json"), Without(Level(9), "Saw", "MachineUpperBar"));

            // The game is disposed on leaving the try block, before the finally block deletes the
            // folder it was started on.
            using var game = GameHarness.Start(level: 9, assetsDir: assets, waitForLevel: false);
            game.Seconds(4f);
            Assert.Contains(game.Errors, e => e.Contains("Level 9/Saw") && e.Contains("MachineUpperBar"));
            // The board is never left empty: the level below is played instead.
            Assert.Equal(8, Boltfall.Game.Board.LevelManager.Instance!.LevelId);
            Assert.True(game.Logged("playing level 8 instead of level 9"));
            Assert.True(game.Find("RestartLevelBtn").ActiveInHierarchy);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
