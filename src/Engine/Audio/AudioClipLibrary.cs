namespace Boltfall.Engine.Audio;

/// <summary>Clips by name, so templates and scene code can refer to them.</summary>
public static class AudioClipLibrary
{
    private static readonly Dictionary<string, AudioClip> clips = new();

    /// <summary>Adds or replaces the clip under its name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (clips) clips[clip.Name] = clip;
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        lock (clips) return clips.TryGetValue(name, out clip!);
    }

    /// <summary>The clip so named; throws when no clip has that name.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"no audio clip named \"{name}\"");

    public static IReadOnlyCollection<string> Names
    {
        get { lock (clips) return clips.Keys.ToArray(); }
    }
}
