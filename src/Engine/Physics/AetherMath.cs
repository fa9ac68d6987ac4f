using System.Numerics;
using Boltfall.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Physics;

/// <summary>Conversions between the engine's vectors and poses and the simulation's.</summary>
internal static class AetherMath
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    /// <summary>The in-plane turn of a rotation, in radians (the z of its Euler angles).</summary>
    public static float PlaneAngle(Quaternion rotation) => MathUtil.ToEuler(rotation).Z * MathUtil.Deg2Rad;

    /// <summary>The object's world matrix flattened onto the board plane.</summary>
    public static Matrix3x2 PlaneMatrix(Transform t)
    {
        var m = t.WorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The matrix that takes world points into the frame of a body at this pose.</summary>
    public static Matrix3x2 WorldToBody(AVec position, float angle)
    {
        var m = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position.X, position.Y);
        Matrix3x2.Invert(m, out var inverse);
        return inverse;
    }

    /// <summary>How much the matrix stretches lengths along its larger axis.</summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
