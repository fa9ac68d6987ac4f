/*
 * Condenses the tool part of the screen into a record, whose value equality lets a test check five
 * facts with one assertion. Read collects them from the running game, and the three static rows
 * are the states to compare with. While reading, it also asserts that the parts behind a single
 * flag agree with each other.
 */
using Boltfall.Engine.Physics;
using Boltfall.Engine.UI;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Tools;

/// <summary>What the screen shows of the tools: one row of the screen-state table.</summary>
internal sealed record ToolScreen(bool ButtonsUsable, bool Hint, bool Icons, bool Backdrop, bool BoardTarget)
{
    public static readonly ToolScreen Idle = new(true, false, true, false, false);
    public static readonly ToolScreen Engaged = new(false, true, false, true, true);
    /// <summary>
    /// Differs from Idle only in the first value: the buttons are locked.
    /// </summary>
    public static readonly ToolScreen LevelEnded = new(false, false, true, false, false);

    public static ToolScreen Read(GameHarness game, string tool)
    {
        bool usable = true;
        foreach (var button in new[] { "ScrewDriveButton", "BombButton" })
        {
            var group = game.FindAny(button)!.GetComponent<CanvasGroup>()!;
            Assert.Equal(group.Interactable, group.BlocksRaycasts);
            // One locked button is enough to make the result false.
            usable &= group.Interactable;
        }
        var board = game.Level.Transform.GetChild(0).SceneObject;
        bool target = board.Tag == GameTags.Background && board.Layer == GameLayers.BoardTool &&
                      board.GetComponent<PolygonCollider2D>()!.Enabled;
        // A board that is not a full target must be completely reset. A half-set board, such as
        // one with the tag but the default layer, fails here instead of passing as a plain false.
        if (!target)
        {
            Assert.Equal(GameTags.Untagged, board.Tag);
            Assert.Equal(GameLayers.Default, board.Layer);
        }
        return new ToolScreen(usable, game.Shown(tool + "Hint"), game.Shown("TopButtons"), game.Shown("RemoveUi_Bg"), target);
    }
}
