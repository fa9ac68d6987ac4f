/*
 * Runs level 6 from a private copy of the assets in which the constructor has inverted the active
 * flag of each node named "Locked". The copy comes first, because the flip rewrites the copied
 * level file and leaves the shipped one alone. The test then starts the game on that folder,
 * compares each piece's padlock with its lock status, and opens one lock by play. Dispose deletes
 * the folder afterwards.
 */
using System.Text.Json.Nodes;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>
/// The padlock a piece shows comes from its lock when the level starts, not from how the template stored the picture:
/// here every stored padlock says the opposite of its piece's lock.
/// </summary>
public sealed class PadlockDisplayTests : IDisposable
{
    // Level 6: "Bolt (2)" is padlocked; moving "Bolt (1)" to "BoardHole (3)" drops the bar onto its key.
    private const int Level = 6;
    private const string Padlocked = "Bolt (2)";

    /// <summary>
    /// Unique per instance, because File.Copy throws when the target already exists.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "boltfall-padlocks-" + Guid.NewGuid().ToString("N"));

    public PadlockDisplayTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var path = Path.Combine(assets, "levels", $"{Level}.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        // Guards against an empty proof: if no node matched the name, the stored pictures would
        // still agree with the locks.
        Assert.True(FlipPadlocks(root) > 1);
        File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// Counts the flips in the whole subtree below the node. Each node needs a "children" array,
    /// empty for a leaf, or the recursion throws.
    /// </summary>
    private static int FlipPadlocks(JsonNode node)
    {
        int flipped = 0;
        foreach (var child in node["children"]!.AsArray())
        {
            if ((string?)child!["name"] == "Locked")
            {
                child["active"] = !(bool)child["active"]!;
                flipped++;
            }
            flipped += FlipPadlocks(child);
        }
        return flipped;
    }

    private static bool PadlockShown(GameHarness game, string piece) =>
        game.Find(piece).Transform.Find("Locked")!.SceneObject.ActiveSelf;

    [Fact]
    public void APadlockedPieceShowsItsPadlockFromTheStartAndHidesItWhenOpened()
    {
        using var game = GameHarness.Start(level: Level, assetsDir: assets);
        var pieces = game.Level.SceneObject.GetComponentsInChildren<Interactable>();
        Assert.Contains(pieces, p => p.Name == Padlocked);
        // Compares both ways: a locked piece must show its padlock and an unlocked one must hide
        // it.
        foreach (var piece in pieces)
            Assert.True(PadlockShown(game, piece.Name) == (piece.lockStatus == LockStatus.Locked), piece.Name);
        Assert.True(PadlockShown(game, Padlocked));

        game.Tap("Bolt (1)").Seconds(0.3f).Tap("BoardHole (3)").Seconds(2.5f);

        Assert.Equal(LockStatus.Unlocked, game.Get<Interactable>(Padlocked).lockStatus);
        Assert.False(PadlockShown(game, Padlocked));
    }
}
