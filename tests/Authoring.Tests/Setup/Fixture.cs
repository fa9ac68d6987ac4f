/*
 * Builds small level hierarchies for the set-up tests and captures what the tools under test log.
 * Level makes the root, Child and Padlock add to it, Named finds an object again, and LogOf runs
 * an action while listening to the shared log.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;

namespace Boltfall.Authoring.Tests.Setup;

/// <summary>Small level templates built in code, outside any scene, as a template read from disk is.</summary>
internal static class Fixture
{
    /// <summary>
    /// The root is switched off after it is built. "Board" is its first child, so the named
    /// children start at index 1.
    /// </summary>
    public static SceneObject Level(params string[] childNames)
    {
        Log.EchoToConsole = false;
        var root = new SceneObject("Level");
        root.AddComponent<Level>();
        root.SetActive(false);
        new SceneObject("Board", root.Transform).AddComponent<SpriteRenderer>();
        foreach (var name in childNames) new SceneObject(name, root.Transform);
        return root;
    }

    public static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var child = new SceneObject(name, parent.Transform);
        child.SetActive(active);
        return child;
    }

    /// <summary>A padlock child: "Locked" with its picture.</summary>
    public static SpriteRenderer Padlock(SceneObject piece, bool active)
    {
        var locked = Child(piece, "Locked", active);
        return locked.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// First throws if no object has the name; the root itself is searched too.
    /// </summary>
    public static SceneObject Named(SceneObject root, string name) =>
        root.Transform.SelfAndDescendants().First(t => t.Name == name).SceneObject;

    /// <summary>The log lines an action writes.</summary>
    public static List<string> LogOf(Action action)
    {
        var lines = new List<string>();
        void Add(LogEntry e) => lines.Add(Log.Format(e));
        Log.LineWritten += Add;
        try { action(); }
        finally { Log.LineWritten -= Add; }
        return lines;
    }
}
