using Boltfall.Engine;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Game.Art;

namespace Boltfall.Bench.Micro;

/// <summary>A headless host with one empty loaded scene, the game's art registered, and shipped levels read from disk.</summary>
public static class BenchWorld
{
    private const int SceneIndex = 900;

    /// <summary>Starts a fresh host (replacing any earlier one) and loads an empty scene as the active one.</summary>
    public static GameHost Start()
    {
        Log.EchoToConsole = false;
        GameArt.RegisterAll();
        var host = new GameHost(new HeadlessBackend(), seed: 1);
        SceneManager.Register(SceneIndex, "Bench", _ => { });
        SceneManager.LoadNow(SceneIndex);
        return host;
    }

    public static string LevelJson(int level) => File.ReadAllText(BenchFiles.LevelFile(level));

    /// <summary>The level's template, outside any scene, as the game's resource loader gives it.</summary>
    public static SceneObject LevelTemplate(int level) => TemplateReader.Read(LevelJson(level), $"levels/{level}.json");

    /// <summary>A copy of the template on the board and active, as the level manager places it.</summary>
    public static SceneObject Place(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Fails when the set-up logged an error, so a figure never comes from a broken level.</summary>
    public static void ThrowOnErrors(string what)
    {
        var errors = Log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message).ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"{what}: {errors.Count} errors logged, first: {errors[0]}");
    }
}
