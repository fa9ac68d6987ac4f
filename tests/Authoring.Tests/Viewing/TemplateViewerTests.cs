using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Viewing;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Authoring.Tests.Viewing;

public sealed class TemplateViewerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-view-" + Guid.NewGuid().ToString("N"));

    public TemplateViewerTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private ViewerDocument Open(int level)
    {
        AuthoringEnvironment.Prepare(echoLog: false);
        var path = Path.Combine(dir, $"{level}.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json"), path);
        return new ViewerDocument(path, TemplateFile.Read(path));
    }

    private static void View(ViewerDocument document, string script, float seconds = 1f) =>
        TemplateViewer.Run(document, new HeadlessBackend(), seconds, null, ScriptPlayer.Parse(script, "viewer"));

    [Fact]
    public void KeysRunTheOperationsOutsidePlayAndSaveTheTemplate()
    {
        var document = Open(1);

        View(document, "0.1 key C\n0.2 key W");

        var saved = File.ReadAllText(document.Path);
        Assert.DoesNotContain("\"Sprite\": \"circle\"", saved);
        Assert.False(document.Changed);
        Assert.Equal(TemplateFile.Text(TemplateFile.Read(document.Path)), saved);
    }

    [Fact]
    public void TheMenuButtonsDoWhatTheirKeysDo()
    {
        var document = Open(1);

        View(document, "0.1 tap-object Clear masks\n0.2 tap-object Save");

        Assert.DoesNotContain("\"Sprite\": \"circle\"", File.ReadAllText(document.Path));
    }

    [Fact]
    public void TheSavedTemplateIsTheSetUpTemplateAloneNothingOfTheShownCopy()
    {
        var document = Open(1);
        var expected = TemplateFile.Read(document.Path);
        LevelSetup.Run(expected, keepAuthoredValues: true);

        View(document, "0.1 key S\n0.2 key W");

        Assert.True(document.Shown!.ActiveSelf);
        Assert.Equal(TemplateFile.Text(expected), File.ReadAllText(document.Path));
    }

    [Fact]
    public void TheExportKeyWritesTheBoardTextureBesideTheDataFolder()
    {
        var data = Path.Combine(dir, "data");
        AppPaths.DataDir = data;
        var document = Open(1);

        View(document, "0.1 key E");

        Assert.True(File.Exists(data + "board.png"));
    }
}
