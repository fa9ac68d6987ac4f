using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Start values are taken when the delay is over.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 from = default;
        return Tweens.Create(transform, duration, () => from = transform.LocalPosition,
            t => transform.LocalPosition = Snap(Vector3.Lerp(from, to, t), snapping));
    }

    /// <summary>Moves in world space; the target stays fixed in the world even if the parent moves meanwhile.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 worldTo, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 from = default;
        return Tweens.Create(transform, duration, () => from = transform.Position,
            t => transform.Position = Snap(Vector3.Lerp(from, worldTo, t), snapping));
    }

    /// <summary>Turns to the Euler angles (degrees) the shortest way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var to = MathUtil.Euler(eulerTo);
        Quaternion from = Quaternion.Identity;
        return Tweens.Create(transform, duration, () => from = transform.LocalRotation,
            t => transform.LocalRotation = t >= 1f ? to : Quaternion.Slerp(from, to, t));
    }

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 from = default;
        return Tweens.Create(transform, duration, () => from = transform.LocalScale,
            t => transform.LocalScale = Vector3.Lerp(from, to, t));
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
        var offsets = ShakeOffsets(duration, strength, vibrato, randomness, fadeOut);
        Vector3 start = default;
        return Tweens.Create(transform, duration, () => start = transform.LocalPosition, t =>
        {
            if (t >= 1f) { transform.LocalPosition = start; return; }
            float f = MathUtil.Clamp01(t) * (offsets.Length - 1);
            int i = (int)f;
            var o = Vector2.Lerp(offsets[i], offsets[Math.Min(i + 1, offsets.Length - 1)], f - i);
            transform.LocalPosition = Snap(start + new Vector3(o, 0f), snapping);
        }, Ease.Linear);
    }

    /// <summary>Shake points: rest, then the shakes, then rest again.</summary>
    private static Vector2[] ShakeOffsets(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        int shakes = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        var points = new Vector2[shakes + 2];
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
        return points;
    }

    internal static Vector3 Snap(Vector3 v, bool snapping) =>
        snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}
