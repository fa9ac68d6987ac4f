using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;

namespace Boltfall.Game.Board;

/// <summary>
/// The head of a bolt the screwdriver takes out: where the bolt was, it rises, grows and fades away, so the bolt is
/// seen to leave instead of vanishing between two frames. One picture per scene serves every removal.
/// </summary>
public sealed class BoltPopOut : Component
{
    public const string ObjectName = "BoltPopOut";
    public const float Duration = 0.3f;
    public const float GrowTo = 1.6f;

    /// <summary>How far the head rises while it fades, in board units.</summary>
    public static readonly Vector3 Rise = new(0f, 0.5f, 0f);

    /// <summary>On the bolt layer, over every bolt head, lifted ones included.</summary>
    public const int SortingOrder = 8;

    public SpriteRenderer? Picture;

    /// <summary>Plays the pop-out over <paramref name="bolt"/>'s head, in the bolt's scene.</summary>
    public static void Play(Bolt bolt)
    {
        var scene = bolt.SceneObject.Scene;
        var head = bolt.boltMesh.Alive() ? bolt.boltMesh : null;
        var headPicture = head?.GetComponentInChildren<SpriteRenderer>();
        if (scene == null || headPicture?.Sprite == null) return;

        (Existing(scene) ?? Create(scene)).Show(headPicture);
    }

    /// <summary>The scene's pop-out picture, idle (inactive) or playing.</summary>
    private static BoltPopOut? Existing(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == ObjectName && roots[i].GetComponent<BoltPopOut>() is { } popOut) return popOut;
        return null;
    }

    private static BoltPopOut Create(Scene scene)
    {
        var made = scene.Create(ObjectName);
        var popOut = made.AddComponent<BoltPopOut>();
        popOut.Picture = made.AddComponent<SpriteRenderer>();
        popOut.Picture.SortingLayerName = "Bolt";
        popOut.Picture.SortingOrder = SortingOrder;
        made.SetActive(false);
        return popOut;
    }

    private void Show(SpriteRenderer head)
    {
        if (Picture == null) return;
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        Picture.Sprite = head.Sprite;
        Picture.DrawSize = head.DrawSize;
        Picture.Color = head.Color;
        var at = head.Transform.Position;
        Transform.Position = at;
        Transform.Rotation = head.Transform.Rotation;
        var start = head.Transform.LossyScale;
        Transform.LocalScale = start;
        SceneObject.SetActive(true);

        Transform.TweenScale(start * GrowTo, Duration).SetEase(Ease.OutQuad);
        Transform.TweenMove(at + Rise, Duration).SetEase(Ease.OutQuad);
        var color = head.Color;
        Tweens.To(() => Picture.Color.a, a => Picture.Color = color.WithAlpha(a), 0f, Duration).SetEase(Ease.InQuad)
            .SetTarget(this).OnComplete(() => SceneObject.SetActive(false));
    }
}
