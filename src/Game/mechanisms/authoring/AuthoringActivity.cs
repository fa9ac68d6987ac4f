using Boltfall.Engine.Core;

namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>
/// Whether an object counts as active while a level is being authored. In a loaded scene that is its activity in the
/// hierarchy; in a template on disk it is its own flag and those of its ancestors below the root, since the level
/// root is stored inactive and is only switched on once the level is played.
/// </summary>
public static class AuthoringActivity
{
    public static bool IsActive(SceneObject obj)
    {
        if (obj.Scene is { IsLoaded: true }) return obj.ActiveInHierarchy;
        for (var t = obj.Transform; t.Parent != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }
}
