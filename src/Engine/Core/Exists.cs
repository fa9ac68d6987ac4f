namespace Boltfall.Engine.Core;

/// <summary>Checks for a reference that is set and not destroyed.</summary>
public static class Exists
{
    public static bool Alive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool Alive(this Component? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
