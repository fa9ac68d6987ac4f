using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Assets shipped with the game, loaded by path: "levels/12" is the template in assets/levels/12.json. A load
/// completes on the frame after the request. Parsed templates are cached and shared; the caller copies one with
/// <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> before changing it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    // The same templates by the assets folder and the asset path they were asked for: a cached template is found
    // without resolving its file again (the check that the path stays inside the assets folder looks at every folder
    // on the way).
    private static readonly Dictionary<(string Assets, string Path), SceneObject> byPath = new();

    /// <summary>
    /// Loads the asset at <paramref name="path"/>: for a component type, the root component of that type of the
    /// template at the path (null when the file is missing, malformed or its root has no such component); for a
    /// sprite or an audio clip, the one of that name in its library.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path);
        int asked = Time.frameCount;
        void Finish()
        {
            // Posted work may run later in the asking frame; the load is seen on the next one.
            if (Time.frameCount <= asked) { MainThread.Post(Finish); return; }
            request.Finish(Load(path, typeof(T)));
        }
        MainThread.Post(Finish);
        return request;
    }

    /// <summary>The parsed template at <paramref name="path"/>, from the cache after the first read; null when it cannot be read.</summary>
    public static SceneObject? LoadTemplate(string path)
    {
        lock (templates)
        {
            if (byPath.TryGetValue((AppPaths.AssetsDir, path), out var known)) return known;
        }
        var file = FileOf(path);
        if (file == null)
        {
            Log.Error($"Resources: \"{path}\" is not a path inside the assets folder");
            return null;
        }
        lock (templates)
        {
            if (templates.TryGetValue(file, out var cached)) return byPath[(AppPaths.AssetsDir, path)] = cached;
        }
        var template = ReadTemplate(path, file);
        if (template != null)
            lock (templates) templates[file] = byPath[(AppPaths.AssetsDir, path)] = template;
        return template;
    }

    /// <summary>
    /// Reads the template at <paramref name="path"/> into the cache ahead of its load, from any thread, logging
    /// nothing: a template that cannot be read is left for the load to report. Returns the cached template.
    /// </summary>
    internal static SceneObject? Preload(string path)
    {
        try
        {
            var file = FileOf(path);
            if (file == null || !File.Exists(file)) return null;
            lock (templates)
            {
                if (templates.TryGetValue(file, out var cached)) return cached;
            }
            var name = Path.GetRelativePath(AppPaths.AssetsDir, file);
            var template = TemplateReader.ReadFile(file, name);
            lock (templates)
            {
                if (!templates.TryAdd(file, template)) template = templates[file];
                return byPath[(AppPaths.AssetsDir, path)] = template;
            }
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Drops the cached templates (the authoring tools after rewriting files).</summary>
    public static void ClearCache()
    {
        lock (templates)
        {
            templates.Clear();
            byPath.Clear();
        }
    }

    private static object? Load(string path, Type type)
    {
        if (type == typeof(Sprite))
        {
            if (SpriteLibrary.TryGet(path, out var sprite)) return sprite;
            Log.Error($"Resources: no sprite named \"{path}\"");
            return null;
        }
        if (type == typeof(AudioClip))
        {
            if (AudioClipLibrary.TryGet(path, out var clip)) return clip;
            Log.Error($"Resources: no audio clip named \"{path}\"");
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type))
        {
            Log.Error($"Resources: cannot load \"{path}\" as {type.Name}; templates load as components, sprites and clips by name");
            return null;
        }
        var root = LoadTemplate(path);
        if (root == null) return null;
        var component = root.Components.FirstOrDefault(c => type.IsInstanceOfType(c));
        if (component == null) Log.Error($"Resources: the template \"{path}\" has no {type.Name} on its root {root.Name}");
        return component;
    }

    private static SceneObject? ReadTemplate(string path, string file)
    {
        if (!File.Exists(file))
        {
            Log.Error($"Resources: no asset at \"{path}\" ({file} is missing)");
            return null;
        }
        try
        {
            var name = Path.GetRelativePath(AppPaths.AssetsDir, file);
            return TemplateReader.ReadFile(file, name);
        }
        catch (TemplateException ex)
        {
            Log.Error($"Resources: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: cannot read {file}: {ex.Message}");
        }
        return null;
    }

    /// <summary>
    /// The file of an asset path, or null when the path would leave the assets folder, by its text or through a link
    /// (links are resolved before the check).
    /// </summary>
    private static string? FileOf(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        var assets = Path.GetFullPath(AppPaths.AssetsDir);
        var file = Path.GetFullPath(Path.Combine(assets, path + ".json"));
        var inside = assets.EndsWith(Path.DirectorySeparatorChar) ? assets : assets + Path.DirectorySeparatorChar;
        if (!file.StartsWith(inside, StringComparison.Ordinal)) return null;
        return RealPath.IsInside(file, assets) ? file : null;
    }
}
