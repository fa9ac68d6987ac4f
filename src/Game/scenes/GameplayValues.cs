using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Scenes;

/// <summary>The values the gameplay scene is authored with, in one place.</summary>
public static class GameplayValues
{
    /// <summary>Seconds a bolt takes to tilt when it lifts or goes in.</summary>
    public const float rotationTime = 0.2f;

    /// <summary>Seconds a bolt head takes to rise or sink.</summary>
    public const float InOutTime = 0.2f;

    /// <summary>Shortest gap between two haptic feedbacks.</summary>
    public const float VibrationInterval = 0.1f;

    /// <summary>Loudness of the music bed under the effects.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>What a tap can hit: the pieces, the dimmed area around the board and the board while a tool is engaged.</summary>
    public static LayerMask TapLayers =>
        LayerMask.Of(GameLayers.Bolts, GameLayers.Holes, GameLayers.Keys, GameLayers.RemoveUi, GameLayers.BoardTool);

    /// <summary>
    /// A tap this near a bolt's centre takes the bolt: 1.6 bolt widths across, wider than the head, so a finger
    /// need not land on the picture.
    /// </summary>
    public const float BoltTapRadius = 0.8f * BarOutline.BoltWidth;

    /// <summary>
    /// Friction in the bolts, per second: a plank left hanging on one bolt swings past the bottom a little and comes
    /// to rest within a few seconds, the same on every level.
    /// </summary>
    public const float HingeDamping = 2.5f;

    /// <summary>Centre and size of the board in the world; level templates place their board here.</summary>
    public static readonly Vector2 BoardCentre = new(0f, 0.5f);
    public static readonly Vector2 BoardSize = new(17f, 21f);

    /// <summary>The collecting trigger sits well below the board and the screen's bottom edge.</summary>
    public static readonly Vector3 CompletionTriggerPosition = new(0f, -24f, 0f);
    public static readonly Vector2 CompletionTriggerSize = new(90f, 6f);

    /// <summary>How far the "RemoveUi" area reaches beyond the screen on every side.</summary>
    public const float RemoveUiReach = 40f;

    public static readonly Color CameraBackground = Color.Hex(0x1c2131);

    /// <summary>The backdrop behind the board while a tool is engaged: the room around the board goes dark.</summary>
    public static readonly Color ToolBackdrop = Color.Hex(0x07090f);

    /// <summary>Depths: nearer the camera is lower. Bolts sit <see cref="Board.Bolt.DepthInFrontOfHole"/> in front of their holes.</summary>
    public const float BoardDepth = 1f;
    public const float RemoveUiDepth = 2f;
    public const float CameraDepth = -10f;
}
