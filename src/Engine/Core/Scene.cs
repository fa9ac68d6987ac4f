namespace Boltfall.Engine.Core;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index, or -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Raised once the scene is unloaded and its objects are gone (the layers that keep something per scene drop it).</summary>
    public event Action<Scene>? Unloaded;

    public SceneObject Add(SceneObject root)
    {
        AddRoot(root);
        return root;
    }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    internal void AddRoot(SceneObject obj)
    {
        if (obj.Transform.parent != null) throw new InvalidOperationException("only root objects can be added to a scene");
        if (roots.Contains(obj)) return;
        roots.Add(obj);
        var tree = obj.RentTree();
        foreach (var t in tree) t.SceneObject.SetSceneDirect(this);
        SceneObject.ReturnTree(tree);
        if (IsLoaded)
        {
            obj.AwakeTree();
            obj.SyncActivity();
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Marks the scene loaded: every component wakes, then active ones are enabled.</summary>
    internal void MarkLoaded()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        foreach (var r in roots.ToArray()) r.AwakeTree();
        foreach (var r in roots.ToArray()) r.SyncActivity();
    }

    internal void Unload()
    {
        foreach (var r in roots.ToArray()) SceneObject.DestroyImmediate(r);
        roots.Clear();
        IsLoaded = false;
        Unloaded?.Invoke(this);
        Unloaded = null;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in roots.ToArray())
            foreach (var t in r.Transform.SelfAndDescendants())
                yield return t.SceneObject;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
