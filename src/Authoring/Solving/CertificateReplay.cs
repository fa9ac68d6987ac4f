using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Common;
using Boltfall.Game.Launch;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// Plays a certificate as the game's own <c>--script</c> would, on a fresh start of the real game headless with
/// the level as its testing start, and tells whether the level was finished.
/// </summary>
public static class CertificateReplay
{
    /// <summary>Game seconds after the last tap for the last bars to reach the tray.</summary>
    public const float FinishSeconds = 15f;

    /// <returns>Null when the level was finished; else why not.</returns>
    public static string? Check(string templateText, int levelNumber, string scriptText)
    {
        ScriptPlayer script;
        try { script = ScriptPlayer.Parse(scriptText, "certificate"); }
        catch (ScriptException ex) { return ex.Message; }
        if (script.Events.Count == 0) return "the certificate holds no taps";
        float end = script.Events[^1].Time + FinishSeconds;

        using var workspace = new LevelWorkspace(templateText, levelNumber);
        var data = Path.Combine(workspace.Root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSession.SettingsFileName), "{\"PolicyAgreed\": 1, \"UserAgePref\": 1}");
        var file = Path.Combine(workspace.Root, "certificate.txt");
        File.WriteAllText(file, scriptText);

        bool completed = false;
        string? missing = null;
        void Watch(LogEntry e)
        {
            if (e.Message == LevelSimulation.CompletedLine) completed = true;
            else if (e.Kind == LogKind.Warning && e.Message.StartsWith("script: ", StringComparison.Ordinal)) missing ??= e.Message;
        }
        Log.EchoToConsole = false;
        AppPaths.AssetsDir = workspace.Assets;
        Log.LineWritten += Watch;
        try
        {
            using var session = GameSession.Start(new LaunchOptions
            {
                DataDir = data, Headless = true, Level = levelNumber, Seed = LevelSimulation.Seed, Offline = true, Script = file,
            });
            while (!completed && Time.time < end) session.Host.Frame();
        }
        finally
        {
            Log.LineWritten -= Watch;
        }
        if (completed) return null;
        return missing != null
            ? $"the certificate does not finish the level ({missing})"
            : $"the certificate does not finish the level: bars are left after its last tap and {FinishSeconds:0} s more";
    }
}
