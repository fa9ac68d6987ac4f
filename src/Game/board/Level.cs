using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Board;

/// <summary>The root of a level: its board (child 0), how many bars must fall, and the start signal of its pieces.</summary>
public sealed class Level : Component
{
    private Transform? Board;
    public int totalDropable;
    public List<Bar> dropables = new();

    /// <summary>Runs once right after the level copy has been activated; the pieces sign up while they are enabled.</summary>
    [NonSerialized] public Action? OnLevelInitialize;

    // The board's tap collider, made while the level is placed so that the first frame, which adds it, makes nothing.
    [NonSerialized] private PolygonCollider2D? boardCollider;

    protected override void Awake() => boardCollider = new PolygonCollider2D { IsTrigger = true, Enabled = false };

    protected override void Start()
    {
        if (Transform.ChildCount == 0)
        {
            Log.Error($"level {Name} has no board: its root has no children");
            return;
        }
        Board = Transform.GetChild(0);
        // The board only takes taps while a tool is engaged; as a trigger it never pushes the bars.
        Board.SceneObject.AddComponent(boardCollider!);
    }

    /// <summary>Makes the board a tap target while a tool is engaged.</summary>
    public void AssigenlayerToBoard() => SetBoardTarget(GameTags.Background, GameLayers.BoardTool, true);

    /// <summary>Makes the board plain background again.</summary>
    public void UnassigenlayerToBoard() => SetBoardTarget(GameTags.Untagged, GameLayers.Default, false);

    private void SetBoardTarget(string tag, int layer, bool enabled)
    {
        if (Transform.ChildCount == 0) return;
        var board = Transform.GetChild(0).SceneObject;
        board.Tag = tag;
        board.Layer = layer;
        var collider = board.GetComponent<PolygonCollider2D>();
        if (collider != null) collider.Enabled = enabled;
    }

    /// <summary>Authoring: collects every bar on the level's active objects and sets the total to their number.</summary>
    public void Gather_Dropables()
    {
        dropables = new List<Bar>();
        foreach (var child in Transform.Children) Collect(child);
        totalDropable = dropables.Count;
    }

    private void Collect(Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        dropables.AddRange(t.SceneObject.GetComponents<Bar>());
        foreach (var child in t.Children) Collect(child);
    }
}
