using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>
/// A named object of a scene: a transform, a tag, a physics layer, an own active flag and components.
/// An object outside any loaded scene (a template) never runs its components.
/// </summary>
public sealed class SceneObject
{
    private string tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    private bool activeCached;

    // While a copy of its tree is made: the pass making it and this object's copy (see ObjectCloner).
    internal long clonePass;
    internal SceneObject? cloneCopy;
    internal readonly List<Component> components = new();
    /// <summary>Changes whenever a component joins or leaves the object, so what was learnt of its components can be kept.</summary>
    internal int componentsVersion;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>; it joins the parent's scene at once.</summary>
    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }

    /// <summary>The stable id of this object in its level template (0 when it has none yet).</summary>
    public int TemplateId { get; set; }
    public Transform Transform { get; }
    public Scene? Scene
    {
        get => scene;
        private set
        {
            if (scene == value) return;
            scene = value;
            Interlocked.Increment(ref sceneMoves);
        }
    }

    private Scene? scene;

    // Counts every change of any object's scene (in every run): unchanged, no piece has left the world it is in.
    private static long sceneMoves;

    internal static long SceneMoves => Volatile.Read(ref sceneMoves);
    public bool IsDestroyed { get; private set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>Raised when the tag or layer changes; the physics mirror listens.</summary>
    public event Action<SceneObject>? FilterChanged;

    public string Tag
    {
        get => tag;
        set { if (tag == value) return; tag = value; FilterChanged?.Invoke(this); }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (layer == value) return;
            layer = value; FilterChanged?.Invoke(this);
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeCached;

    private bool ComputeActive() =>
        activeSelf && !IsDestroyed && Scene is { IsLoaded: true } &&
        (Transform.parent == null || Transform.parent.SceneObject.activeCached);

    public IReadOnlyList<Component> Components => components;

    /// <summary>Path from the root, for error messages: "Level/Board/Bolt (2)".</summary>
    public string Path
    {
        get
        {
            var names = new List<string>();
            for (var t = Transform; t != null; t = t.parent) names.Add(t.Name);
            names.Reverse();
            return string.Join("/", names);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        SyncActivity();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made by the caller (fields may be set before).</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("the component already belongs to an object");
        component.SceneObject = this;
        components.Add(component);
        componentsVersion++;
        if (Scene is { IsLoaded: true })
        {
            component.RunAwake();
            if (activeCached && component.Enabled) component.RunEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Components on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in Transform.SelfAndDescendants())
            if (Searched(t.SceneObject, includeInactive)) list.AddRange(t.SceneObject.GetComponents<T>());
        return list;
    }

    /// <summary>The first match depth first; the search stops there.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
            if (Searched(t.SceneObject, includeInactive) && t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    // Templates outside any scene have no activity yet, so they are always searched.
    private static bool Searched(SceneObject o, bool includeInactive) =>
        includeInactive || o.ActiveInHierarchy || o.Scene == null;

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) componentsVersion++;
    }

    // ---- scene membership and activity ----

    internal void MoveToScene(Scene? scene)
    {
        var tree = RentTree();
        foreach (var t in tree) t.SceneObject.Scene = scene;
        ReturnTree(tree);
        if (scene is { IsLoaded: true }) AwakeTree();
    }

    internal void AwakeTree()
    {
        var tree = RentTree();
        try
        {
            foreach (var t in tree)
                if (!t.SceneObject.IsDestroyed) t.SceneObject.EachComponent(static c => c.RunAwake());
        }
        finally { ReturnTree(tree); }
    }

    [ThreadStatic] private static Stack<List<Transform>>? treeLists;

    /// <summary>
    /// This object and everything below it, parents before children, as the tree stands now, in a pooled list to
    /// hand back with <see cref="ReturnTree"/>: a walk over a level makes no enumerator and no copy per object, and
    /// callbacks run along the walk do not change what it visits.
    /// </summary>
    internal List<Transform> RentTree()
    {
        var list = RentTransforms();
        Collect(Transform, list);
        return list;
    }

    // The pools are this thread's own, not the shared array pool: that one lets go of its arrays after a full
    // collection, and the next walk would make them again in some frame.
    private static List<Transform> RentTransforms()
    {
        var lists = treeLists ??= new Stack<List<Transform>>();
        return lists.Count > 0 ? lists.Pop() : new List<Transform>();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    internal static void ReturnTree(List<Transform> list)
    {
        list.Clear();
        (treeLists ??= new Stack<List<Transform>>()).Push(list);
    }

    private static readonly Action<Component> enable = static c => { if (c.Enabled) c.RunEnable(); };
    private static readonly Action<Component> disable = static c => { c.StopAllRoutines(); c.RunDisable(); };

    [ThreadStatic] private static Stack<List<Component>>? componentLists;

    // Calls may add or remove components: the list is walked as it was, from a pooled copy.
    private void EachComponent(Action<Component> call)
    {
        if (components.Count == 0) return;
        var lists = componentLists ??= new Stack<List<Component>>();
        var snapshot = lists.Count > 0 ? lists.Pop() : new List<Component>();
        snapshot.AddRange(components);
        try
        {
            for (int i = 0; i < snapshot.Count; i++) call(snapshot[i]);
        }
        finally
        {
            snapshot.Clear();
            lists.Push(snapshot);
        }
    }

    /// <summary>Brings the cached activity of this subtree up to date, running OnEnable/OnDisable.</summary>
    internal void SyncActivity()
    {
        bool now = ComputeActive();
        if (now != activeCached)
        {
            activeCached = now;
            // Callbacks may add or remove components and children: each list is walked as it was, from a
            // pooled copy, so switching a piece on or off allocates nothing.
            EachComponent(now ? enable : disable);
        }
        var children = Transform.children;
        if (children.Count == 0) return;
        var kids = RentTransforms();
        kids.AddRange(children);
        try
        {
            for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.SyncActivity();
        }
        finally { ReturnTree(kids); }
    }

    // ---- creation and destruction ----

    /// <summary>Deep copy of <paramref name="template"/>; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiate(template, null, null, parent);

    public static SceneObject Instantiate(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (position.HasValue) copy.Transform.LocalPosition = position.Value;
        if (rotation.HasValue) copy.Transform.LocalRotation = rotation.Value;
        if (parent != null) copy.Transform.SetParent(parent, false);
        else SceneManager.ActiveScene?.AddRoot(copy);
        return copy;
    }

    /// <summary>Copies the tree of <paramref name="template"/>'s object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var root = template.SceneObject.Transform.Root.SceneObject;
        var path = PathIndices(template.SceneObject);
        int index = template.SceneObject.components.IndexOf(template);
        var copy = Instantiate(root, parent);
        var t = copy.Transform;
        foreach (var i in path) t = t.children[i];
        return (T)t.SceneObject.components[index];
    }

    private static List<int> PathIndices(SceneObject o)
    {
        var list = new List<int>();
        for (var t = o.Transform; t.parent != null; t = t.parent) list.Add(t.parent.children.IndexOf(t));
        list.Reverse();
        return list;
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var run = RunState.Current;
        if (run == null) { DestroyImmediate(obj); return; }
        obj.PendingDestroy = true;
        run.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        var run = RunState.Current;
        if (run == null) { DestroyImmediate(component); return; }
        run.QueueDestroy(component);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var scene = obj.Scene;
        if (obj.Transform.parent != null) obj.Transform.parent.children.Remove(obj.Transform);
        else scene?.RemoveRoot(obj);
        obj.Transform.parent = null;
        obj.DestroyTree();
    }

    private void DestroyTree()
    {
        // Disable first, children before parents are destroyed, as the level pieces unregister on disable.
        var tree = RentTree();
        try
        {
            foreach (var t in tree)
            {
                var o = t.SceneObject;
                if (!o.activeCached) continue;
                o.activeCached = false;
                o.EachComponent(disable);
            }
        }
        finally { ReturnTree(tree); }
        tree = RentTree();
        try
        {
            foreach (var t in tree)
            {
                var o = t.SceneObject;
                o.EachComponent(static c => c.RunDestroy());
                o.IsDestroyed = true;
                o.Scene = null;
            }
        }
        finally { ReturnTree(tree); }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.StopAllRoutines();
        component.RunDisable();
        component.RunDestroy();
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == SceneManager.Persistent || root.IsDestroyed) return;
        root.Scene?.RemoveRoot(root);
        SceneManager.Persistent.AddRoot(root);
    }

    /// <summary>The first active object with this name in the loaded scenes, parents before their children.</summary>
    public static SceneObject? Find(string name)
    {
        // Indexed walks: scripted input asks every frame while it waits for an object, and must not allocate.
        var scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
                if (FindBelow(roots[r].Transform, name) is { } found) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(Transform t, string name)
    {
        if (t.Name == name && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        for (int i = 0; i < t.children.Count; i++)
            if (FindBelow(t.children[i], name) is { } found) return found;
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void SetSceneDirect(Scene? scene) => Scene = scene;

    public override string ToString() => Path;
}
