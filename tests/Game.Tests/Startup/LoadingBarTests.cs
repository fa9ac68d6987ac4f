/*
 * Runs the SceneSwitching routine on a bare headless host, without the rest of the game. Load
 * registers the two scenes and enters the loading one; each test then advances time through the
 * host and judges the routine by the bar's fill and by the messages and times in the log. The log
 * is static state, so the constructor clears it before a test adds its own lines.
 */
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Startup;

namespace Boltfall.Game.Tests.Startup;

/// <summary>The loading routine on its own: a loading scene at index 10 before an empty scene 11.</summary>
public sealed class LoadingBarTests : IDisposable
{
    private readonly GameHost host;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "boltfall-loading-" + Guid.NewGuid().ToString("N"));
    private SceneSwitching switching = null!;
    private Image bar = null!;

    public LoadingBarTests()
    {
        Log.EchoToConsole = false;
        // TimeOf takes the first matching entry, so a line left by an earlier test would give a
        // wrong time.
        Log.Clear();
        AppPaths.DataDir = dataDir;
        Settings.OpenInMemory();
        host = new GameHost(new HeadlessBackend());
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The bar and switching fields are filled by the scene callback, so they are null until the
    /// loading scene has been built.
    /// </summary>
    private void Load(float maxFill, float finishTime, bool keepScreen)
    {
        SceneManager.Register(10, "TestLoading", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Screen");
            bar = UiBuild.Panel(canvas, "Bar", UiRect.Fill(), Color.White);
            bar.Fill = ImageFill.Horizontal;
            switching = canvas.SceneObject.AddComponent<SceneSwitching>();
            switching.LoadingBar = bar;
            switching.MaxFillLimit = maxFill;
            switching.LoadingFinishTime = finishTime;
            // With this component the routine outlives the switch to scene 11 and reaches its
            // unload line; without it the routine ends at the switch.
            if (keepScreen) canvas.SceneObject.AddComponent<Boltfall.Game.Scenes.LoadingSceneOverlay>();
        });
        SceneManager.Register(11, "TestNext", scene => scene.Create("Next"));
        SceneManager.LoadNow(10);
    }

    /// <summary>
    /// First throws when the line was never logged, so a missing step fails the test rather than
    /// giving a time of zero.
    /// </summary>
    private float TimeOf(string line) => Log.Entries.First(e => e.Message == line).Time;

    [Fact]
    public void The_bar_fills_in_two_timed_halves_and_then_asks_for_the_unload()
    {
        Load(1f, 2f, keepScreen: true);
        host.RunFor(4f);
        float start = TimeOf("SceneSwitching Start");
        float cleared = TimeOf("SceneSwitching WaitForQuillon_API=False");
        float unload = TimeOf("SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon");
        // With a limit of 1 and a finish time of 2 s, the flag clears after half that time, about
        // 1 s. The unload line follows about 1.5 s later: the second half of 1 s plus the
        // half-second pause that the zero-limit test measures alone.
        Assert.InRange(cleared - start, 1.0f, 1.06f);
        Assert.InRange(unload - cleared, 1.48f, 1.56f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(11, SceneManager.ActiveScene!.BuildIndex);
        Assert.False(switching.WaitForQuillon_API);
        // The whole sequence is compared, so a repeated, extra or misplaced SceneSwitching line
        // fails as well.
        Assert.Equal(new[]
        {
            "SceneSwitching Start", "SceneSwitching WaitForQuillon_API=True", "SceneSwitching WaitForQuillon_API=False",
            "SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon",
        }, Log.Messages().Where(m => m.StartsWith("SceneSwitching", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zero_limit_takes_one_step_then_jumps_to_full_and_pauses()
    {
        Load(0f, 2f, keepScreen: true);
        host.Frame();
        Assert.True(bar.FillAmount > 0f);
        host.RunFor(0.1f);
        Assert.Contains("SceneSwitching WaitForQuillon_API=False", Log.Messages());
        Assert.Equal(1f, bar.FillAmount);
        float cleared = TimeOf("SceneSwitching WaitForQuillon_API=False");
        host.RunFor(1f);
        // No timed second half runs here, so only the pause of about 0.5 s lies between the two
        // lines.
        Assert.InRange(TimeOf("SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon") - cleared, 0.49f, 0.55f);
    }

    [Fact]
    public void Without_a_kept_screen_the_single_mode_load_ends_the_routine()
    {
        Load(1f, 2f, keepScreen: false);
        host.RunFor(4f);
        Assert.Contains("SceneSwitching WaitForQuillon_API=False", Log.Messages());
        Assert.DoesNotContain("SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon", Log.Messages());
    }

    [Fact]
    public void PlayAction_switches_the_screen_off_and_stops_the_bar()
    {
        Load(1f, 2f, keepScreen: true);
        host.RunFor(0.5f);
        switching.PlayAction();
        // Half a second is midway through the first timed half, so a bar still running would move
        // during the next second.
        float fill = bar.FillAmount;
        host.RunFor(1f);
        Assert.False(switching.SceneObject.ActiveSelf);
        Assert.Equal(fill, bar.FillAmount);
    }
}
