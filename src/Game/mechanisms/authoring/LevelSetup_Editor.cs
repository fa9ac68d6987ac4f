using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Common;

namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>
/// Authoring component for the root of a level template: finds the bolts, holes, bars and keys by the first word of
/// their names, gives each a fresh component of its kind and wires what the game needs at play time. Keys go last,
/// since a later bolt or hole set-up replaces the pieces the keys have locked.
/// </summary>
public sealed class LevelSetup_Editor : Component
{
    public const string BoltWord = "Bolt";
    public const string HoleWord = "BoardHole";
    public const string BarWord = "Bar";
    public const string KeyWord = "Key";

    // The steps in the order they run (keys last, as above).
    private static readonly (string Pieces, Action<LevelSetup_Editor> Run)[] steps =
    {
        ("bolts", e => e.SetupBolts()),
        ("holes", e => e.SetupHole()),
        ("bars", e => e.SetupBars()),
        ("keys", e => e.SetupKeys()),
    };

    /// <summary>What the steps of <see cref="SetupAll"/> set up, in their order, for a reader ("bolts, holes, bars and keys").</summary>
    public static string StepOrder => string.Join(", ", steps[..^1].Select(s => s.Pieces)) + " and " + steps[^1].Pieces;

    /// <summary>Runs every step in its order.</summary>
    public void SetupAll()
    {
        foreach (var (_, run) in steps) run(this);
    }

    public void SetupBolts() => Setup<Bolt>(BoltWord, bolt =>
    {
        bolt.SetBolt_Ref_Editor();
        bolt.SetLock_Ref_Editor();
    });

    public void SetupHole() => Setup<Hole>(HoleWord, hole => hole.SetLock_Ref_Editor());

    public void SetupBars() => Setup<Bar>(BarWord, bar =>
    {
        bar.SetBomb_Ref_Editor();
        bar.SceneObject.Tag = GameTags.Dropable;
    });

    public void SetupKeys() => Setup<Key>(KeyWord, key => key.SetInteractable_Ref_Editor());

    /// <summary>
    /// Every object below <paramref name="parent"/> (inactive ones too, depth first, parents before children) whose
    /// name's first space-separated word is exactly <paramref name="name"/>.
    /// </summary>
    public static SceneObject[] getChilds(Transform parent, string name)
    {
        var found = new List<SceneObject>();
        foreach (var t in parent.SelfAndDescendants())
        {
            if (t == parent) continue;
            if (t.Name.Split(' ')[0] == name) found.Add(t.SceneObject);
        }
        return found.ToArray();
    }

    /// <summary>Replaces the component of kind <typeparamref name="T"/> on every matching object, at once, and wires the new one.</summary>
    private void Setup<T>(string word, Action<T> wire) where T : Component, new()
    {
        foreach (var obj in getChilds(Transform, word))
        {
            Log.Info("Fetched_" + obj.Name);
            var old = obj.GetComponent<T>();
            if (old != null) SceneObject.DestroyImmediate(old);
            wire(obj.AddComponent<T>());
        }
    }
}
