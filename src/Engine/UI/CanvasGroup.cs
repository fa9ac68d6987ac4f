using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.UI;

/// <summary>Fades, disables or lets presses through a whole UI subtree (this object and its descendants).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    public Tween TweenAlpha(float to, float duration)
    {
        var tween = Tweens.Start(this, duration, TweenChannel.Alpha);
        tween.SetVectors(new Vector3(to, 0f, 0f), false);
        return tween;
    }

    /// <summary>Product of the alphas (each held to 0..1) of the enabled groups on this object and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= MathUtil.Clamp01(g.Alpha);
        }
        return a;
    }

    /// <summary>False when an enabled group on this object or an ancestor is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj) => !AnyGroup(obj, static g => !g.Interactable);

    /// <summary>False when an enabled group on this object or an ancestor lets presses through.</summary>
    public static bool BlocksRaycastsAt(SceneObject obj) => !AnyGroup(obj, static g => !g.BlocksRaycasts);

    private static bool AnyGroup(SceneObject obj, Func<CanvasGroup, bool> test)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && test(g)) return true;
        }
        return false;
    }
}
