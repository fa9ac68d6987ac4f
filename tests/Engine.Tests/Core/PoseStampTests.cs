using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>
/// A transform's pose stamp moves on with every real change of it or an ancestor, and stays put when code writes the
/// value already there: what follows a pose by its stamp (physics, shadows, masks) may skip work only then.
/// </summary>
public class PoseStampTests
{
    private static readonly Vector3 Offset = new(1f, 2f, 3f);

    public static TheoryData<string, bool> Writes => new()
    {
        { "local position, same", false },
        { "local position, other", true },
        { "local position, zero of the other sign", true },
        { "local rotation, same", false },
        { "local rotation, other", true },
        { "local euler angles, same", false },
        { "local scale, same", false },
        { "local scale, other", true },
        { "position, same", false },
        { "position, other", true },
        { "rotation, same", false },
        { "rotation, other", true },
        { "parent's position, other", true },
        { "parent's scale, same", false },
        { "parent changed", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void TheStampMovesOnOnlyWithARealChange(string write, bool changes)
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(5f, -2f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var t = new SceneObject("child", parent).Transform;
        t.LocalPosition = Offset;
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        t.LocalScale = new Vector3(2f, 2f, 1f);
        long before = t.PoseStamp;

        switch (write)
        {
            case "local position, same": t.LocalPosition = Offset; break;
            case "local position, other": t.LocalPosition = Offset + Vector3.UnitX; break;
            case "local position, zero of the other sign": t.LocalPosition = Vector3.Zero; before = t.PoseStamp; t.LocalPosition = -Vector3.Zero; break;
            case "local rotation, same": t.LocalRotation = t.LocalRotation; break;
            case "local rotation, other": t.LocalRotation = Quaternion.Identity; break;
            case "local euler angles, same": t.LocalEulerAngles = new Vector3(0f, 0f, 30f); break;
            case "local scale, same": t.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "local scale, other": t.LocalScale = Vector3.One; break;
            case "position, same": t.SetParent(null); before = t.PoseStamp; t.Position = t.Position; break;
            case "position, other": t.Position = t.Position + Vector3.UnitY; break;
            case "rotation, same": t.SetParent(null); before = t.PoseStamp; t.Rotation = t.Rotation; break;
            case "rotation, other": t.Rotation = Quaternion.Identity; break;
            case "parent's position, other": parent.LocalPosition = Vector3.Zero; break;
            case "parent's scale, same": parent.LocalScale = Vector3.One; break;
            case "parent changed": t.SetParent(null); break;
        }

        Assert.Equal(changes, t.PoseStamp > before);
        Assert.True(t.PoseStamp >= before);
    }

    [Fact]
    public void AWriteOfTheSameValueKeepsItExactly()
    {
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(-0f, 1f, float.NaN);
        long before = t.PoseStamp;
        t.LocalPosition = new Vector3(-0f, 1f, float.NaN);
        Assert.Equal(before, t.PoseStamp);
        Assert.True(float.IsNegative(t.LocalPosition.X));
        Assert.True(float.IsNaN(t.LocalPosition.Z));
    }
}
