/*
 * Checks that warming up a level template spares the later load its file access without changing
 * what gets reported. The template tests await the warm-up, look at the log, then request the same
 * path through Resources and tick the host so that the request completes. The assets folder, the
 * cache and the log are static state that outlives a test, so the fixture sets them up anew and
 * Dispose resets the first two.
 */
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Tests.Core;
using Boltfall.Engine.Tests.Storage;

namespace Boltfall.Engine.Tests.Assets;

public class LoadWarmupTests : SceneFixture
{
    private readonly TempDir assets = new();

    public LoadWarmupTests() : base(1, "warmup-test")
    {
        Log.Clear();
        AppPaths.AssetsDir = assets.Path;
        Resources.ClearCache();
        Directory.CreateDirectory(assets.File("levels"));
        File.WriteAllText(assets.File("levels/3.json"), TemplateWriter.Write(TemplateFixture.Build()));
        File.WriteAllText(assets.File("levels/4.json"), "{ not a template");
    }

    public override void Dispose()
    {
        base.Dispose();
        Resources.ClearCache();
        AppPaths.AssetsDir = null!;
        assets.Dispose();
    }

    [Fact]
    public async Task TheWarmedTemplateIsTheOneTheLoadGetsAndNothingIsLogged()
    {
        await LoadWarmup.Start("levels/3");
        Assert.Empty(Log.Entries);
        // Read ahead: the load no longer needs the file.
        File.Delete(assets.File("levels/3.json"));

        Host.Tick(1 / 60f);
        var request = Resources.LoadAsync<TplDerived>("levels/3");
        Host.Tick(1 / 60f);
        var root = Assert.IsType<TplDerived>(request.Asset);
        Assert.Null(root.SceneObject.Scene);
        // 4 is the value TemplateFixture.Build gives Own, so the content came from the file that
        // has since been deleted.
        Assert.Equal(4, root.Own);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public async Task TheCodeWarmupRunsTheCallersPartLogsNothingAndOutlivesItsFailure()
    {
        bool ran = false;
        await LoadWarmup.WarmCode(() => ran = true);
        Assert.True(ran);
        // A failure is left to the load that runs the same code, where it is reported.
        await LoadWarmup.WarmCode(() => throw new InvalidOperationException("not warmed"));
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// The three paths fail in different ways: a file that does not parse, a file that is absent,
    /// and a path that leaves the assets folder.
    /// </summary>
    [Theory]
    [InlineData("levels/4")]
    [InlineData("levels/99")]
    [InlineData("../outside")]
    public async Task AnUnreadableTemplateIsLeftForTheLoadToReportOnce(string path)
    {
        await LoadWarmup.Start(path);
        Assert.Empty(Log.Entries);

        Host.Tick(1 / 60f);
        var request = Resources.LoadAsync<TplDerived>(path);
        Host.Tick(1 / 60f);
        Assert.Null(request.Asset);
        // Exactly one error shows that the warm-up neither reported the failure itself nor hid it
        // from the load.
        Assert.Single(Log.Entries, e => e.Kind == LogKind.Error);
    }
}
