using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Common;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// The real game, headless, on the level of a <see cref="LevelWorkspace"/>, for a player program that taps pieces by
/// name at times of its own choosing: terms accepted, a private data folder, the loading screen waited out.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private readonly GameSession session;

    private PlaySession(GameSession session) => this.session = session;

    /// <summary>The level-end sequence has started.</summary>
    public bool Completed { get; private set; }

    public static PlaySession Start(LevelWorkspace workspace, int seed)
    {
        var data = Path.Combine(workspace.Dir, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSession.SettingsFileName), "{\"PolicyAgreed\": 1, \"UserAgePref\": 1}");
        AppPaths.AssetsDir = Path.Combine(workspace.Dir, "assets");
        Log.EchoToConsole = false;
        var game = GameSession.Start(new LaunchOptions { DataDir = data, Headless = true, Level = 1, Seed = seed, Offline = true });
        var play = new PlaySession(game);
        try
        {
            while (!(LevelManager.Instance?.currLevel.Alive() ?? false) || !LevelManager.Instance!.currLevel!.SceneObject.ActiveSelf ||
                   SceneObject.Find("LoadingScreen")?.GetComponent<CanvasGroup>() is { BlocksRaycasts: true })
            {
                if (Time.time > 20f) throw new InvalidOperationException("the level did not come up within 20 s of game time");
                game.Host.Frame();
            }
            Log.LineWritten += play.OnLine;
            return play;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private void OnLine(LogEntry e)
    {
        if (e.Message == "LevelCompleteTrigger") Completed = true;
    }

    /// <summary>Presses the first active object of that name, as a player's tap on its screen position.</summary>
    public void Tap(string name)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{Time.time + 0.001f:0.###} tap-object {name}");
        using var player = ScriptPlayer.Parse(line, "random player");
        player.Attach(session.Host);
        while (!player.Finished) session.Host.Frame();
    }

    public void Run(float seconds)
    {
        float until = Time.time + seconds;
        while (Time.time < until - 1e-4f && !Completed) session.Host.Frame();
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        session.Dispose();
    }
}
