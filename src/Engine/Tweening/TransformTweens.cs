using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Start values are taken when the delay is over.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tweens.Start(transform, duration, TweenChannel.LocalPosition);
        tween.SetVectors(to, snapping);
        return tween;
    }

    /// <summary>Moves in world space; the target stays fixed in the world even if the parent moves meanwhile.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 worldTo, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tweens.Start(transform, duration, TweenChannel.Position);
        tween.SetVectors(worldTo, snapping);
        return tween;
    }

    /// <summary>Turns to the Euler angles (degrees) the shortest way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tweens.Start(transform, duration, TweenChannel.LocalRotation);
        tween.SetRotation(MathUtil.Euler(eulerTo));
        return tween;
    }

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tweens.Start(transform, duration, TweenChannel.LocalScale);
        tween.SetVectors(to, false);
        return tween;
    }

    /// <summary>
    /// Shakes the local position in the x/y plane and ends where it started. <paramref name="vibrato"/> is the number
    /// of shakes per second, <paramref name="randomness"/> how far (degrees) each shake may turn from straight back,
    /// <paramref name="fadeOut"/> shrinks the shakes towards the end. Directions come from <see cref="Rand"/>.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tweens.Start(transform, duration, TweenChannel.ShakeLocalPosition, Ease.Linear);
        tween.SetVectors(default, snapping);
        ShakeOffsets(tween, duration, strength, vibrato, randomness, fadeOut);
        return tween;
    }

    /// <summary>Shake points: rest, then the shakes, then rest again.</summary>
    private static void ShakeOffsets(Tween tween, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        int shakes = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        var points = tween.ShakeBuffer(shakes + 2);
        points[0] = points[shakes + 1] = Vector2.Zero;
        float angle = Rand.Range(0f, 360f);
        randomness = Math.Clamp(randomness, 0f, 180f);
        for (int i = 1; i <= shakes; i++)
        {
            float amplitude = fadeOut ? strength * (shakes - i + 1) / shakes : strength;
            float rad = angle * MathUtil.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * amplitude;
            // Each shake swings back across the start, turned by up to the randomness.
            angle += 180f + Rand.Range(-randomness, randomness);
        }
    }

    internal static Vector3 Snap(Vector3 v, bool snapping) =>
        snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}
