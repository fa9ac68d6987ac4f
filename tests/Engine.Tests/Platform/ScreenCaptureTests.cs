/*
 * Follows a screenshot request from a component's Update to the backend. With a window the request
 * waits until the backend's Render collects it; when headless, the backend's SaveScreenshot is
 * called instead and a false result is logged as a skip. The recording backend writes each render
 * and save into one list, so the tests can check order as well as count. Run plays the same three
 * frames for all the cases.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;

namespace Boltfall.Engine.Tests.Platform;

public class ScreenCaptureTests
{
    /// <summary>A backend that records what it is asked to save and when.</summary>
    private sealed class RecordingBackend : IBackend
    {
        private readonly List<(string File, int Scale)> pending = new();
        public readonly List<string> Events = new();
        public bool Headless;
        public bool CanCapture;

        public bool IsHeadless => Headless;
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public bool QuitRequested => false;
        public float NextFrameDelta() => 1f / 60f;
        public void PollInput(InputState input) { }

        public void Render()
        {
            Events.Add("render");
            // Collecting also removes the requests from ScreenCapture; otherwise the third render
            // would save the same file again.
            ScreenCapture.TakePending(pending);
            foreach (var (file, scale) in pending) Events.Add($"save {file} x{scale}");
            pending.Clear();
        }

        public bool SaveScreenshot(string path)
        {
            Events.Add($"save-now {path}");
            // The result plays the part of a headless backend that can or cannot take pictures.
            return CanCapture;
        }

        public void Dispose() { }
    }

    private sealed class Requester : Component
    {
        public string File = "";
        public int Scale = 1;
        protected override void Update()
        {
            // Asking on the second of three frames leaves a render before and after, which shows
            // both when the save happens and that it happens once.
            if (Time.frameCount == 2) ScreenCapture.CaptureScreenshot(File, Scale);
        }
    }

    /// <summary>Three frames that ask for a capture on the second; the backend's record and the run's log.</summary>
    private static (RecordingBackend Backend, List<string> Log) Run(bool headless, bool canCapture, string file, int scale = 1)
    {
        var backend = new RecordingBackend { Headless = headless, CanCapture = canCapture };
        using var host = new GameHost(backend, 1);
        Log.EchoToConsole = false;
        SceneManager.Register(1, "Shots", s => s.Create("Camera").AddComponent(new Requester { File = file, Scale = scale }));
        SceneManager.LoadNow(1);
        for (int i = 0; i < 3; i++) host.Tick(1f / 60f);
        // The log is read before the host is disposed, as the return value is built first.
        return (backend, Log.Messages());
    }

    [Fact]
    public void InAWindowTheCaptureIsSavedOnceAfterTheFrameIsDrawn()
    {
        var (backend, _) = Run(headless: false, canCapture: true, "shots/level.png", 2);
        Assert.Equal(new[] { "render", "render", "save shots/level.png x2", "render" }, backend.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HeadlessTheBackendsOwnCaptureIsUsedOrTheSkipIsLogged(bool canCapture, bool skipLogged)
    {
        var (backend, log) = Run(headless: true, canCapture, "shots/headless.png");
        // The backend is asked in both cases; only its answer decides whether the skip is logged.
        Assert.Contains("save-now shots/headless.png", backend.Events);
        Assert.Equal(skipLogged, log.Contains("screenshot skipped (headless): shots/headless.png"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void ACaptureWithoutAFileNameIsRefused(string file)
    {
        var (backend, log) = Run(headless: false, canCapture: true, file);
        // The prefix matches both "save" and "save-now" entries, so neither way of saving may have
        // been used.
        Assert.DoesNotContain(backend.Events, e => e.StartsWith("save"));
        Assert.Contains("screenshot not taken: no file name", log);
    }
}
