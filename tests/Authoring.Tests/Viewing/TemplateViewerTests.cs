/*
 * Drives the template viewer with scripted input on a headless backend and checks the files it
 * writes and what it draws. Open copies a shipped level into a temporary folder and wraps it in a
 * ViewerDocument; View plays a script of timed keys or taps against it. Tests then compare the
 * saved file with expected text. Two tests need no viewer run: one collects the blast circles that
 * bombs draw, and the other measures the menu labels against their buttons.
 */
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Viewing;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Tests.Viewing;

public sealed class TemplateViewerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-view-" + Guid.NewGuid().ToString("N"));

    public TemplateViewerTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Works on a copy because saving writes to the document's own path. The copy does not
    /// overwrite, so a test can open a given level only once in its folder.
    /// </summary>
    private ViewerDocument Open(int level)
    {
        AuthoringEnvironment.Prepare(echoLog: false);
        var path = Path.Combine(dir, $"{level}.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json"), path);
        return new ViewerDocument(path, TemplateFile.Read(path));
    }

    /// <summary>
    /// The scripts act at 0.1 and 0.2 seconds, inside the default run of one second; a script with
    /// later actions needs a larger value.
    /// </summary>
    private static void View(ViewerDocument document, string script, float seconds = 1f) =>
        TemplateViewer.Run(document, new HeadlessBackend(), seconds, null, ScriptPlayer.Parse(script, "viewer"));

    [Fact]
    public void KeysRunTheOperationsOutsidePlayAndSaveTheTemplate()
    {
        var document = Open(1);

        // The masks must be cleared before W saves, or the file would still name the circle
        // sprite.
        View(document, "0.1 key C\n0.2 key W");

        var saved = File.ReadAllText(document.Path);
        Assert.DoesNotContain("\"Sprite\": \"circle\"", saved);
        Assert.False(document.Changed);
        // Reading the saved file and writing it again must give the same text, so a further save
        // without edits changes nothing.
        Assert.Equal(TemplateFile.Text(TemplateFile.Read(document.Path)), saved);
    }

    [Fact]
    public void TheMenuButtonsDoWhatTheirKeysDo()
    {
        var document = Open(1);

        // Buttons are tapped by the label they show, so renaming a label breaks this script.
        View(document, "0.1 tap-object Clear masks\n0.2 tap-object Save");

        Assert.DoesNotContain("\"Sprite\": \"circle\"", File.ReadAllText(document.Path));
    }

    [Fact]
    public void TheSavedTemplateIsTheSetUpTemplateAloneNothingOfTheShownCopy()
    {
        var document = Open(1);
        // The expected tree is read before the viewer runs, because W overwrites this file. It
        // keeps the authored values, as the saved template must.
        var expected = TemplateFile.Read(document.Path);
        LevelSetup.Run(expected, keepAuthoredValues: true);

        View(document, "0.1 key S\n0.2 key W");

        // The copy on screen is active while a template root must not be stored active, so the
        // text comparison would fail if the shown copy were what got saved.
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

        // The file name is joined to the folder path without a separator, so a data folder "data"
        // gives "databoard.png" next to it. That lies inside the test's own folder and goes with
        // it on Dispose.
        Assert.True(File.Exists(data + "board.png"));
    }

    /// <summary>Records the circles a component draws for the author.</summary>
    private sealed class CirclePainter : WorldPainter
    {
        public readonly List<float> Radii = new();
        public override void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color) { }
        public override void Circle(System.Numerics.Vector2 center, float radius, Color color) { }
        /// <summary>
        /// Only outlined circles are recorded, as that is how a blast radius is drawn; other shapes
        /// leave no trace in Radii.
        /// </summary>
        public override void WireCircle(System.Numerics.Vector2 center, float radius, float width, Color color) => Radii.Add(radius);
        public override void Rect(System.Numerics.Vector2 center, System.Numerics.Vector2 size, float angleDegrees, Color color) { }
        public override void Sprite(Sprite sprite, System.Numerics.Vector2 center, System.Numerics.Vector2 size, float angleDegrees, Color color) { }
    }

    [Theory]
    [InlineData("levels", 8, new[] { 5f })]
    [InlineData("levels", 13, new[] { 5f })]
    [InlineData("levels", 15, new[] { 3.5f })]
    [InlineData("levels-src", 8, new[] { 5f })]
    public void OnlyTheBlastOfTheBombABarUsesIsDrawn(string folder, int level, float[] radii)
    {
        AuthoringEnvironment.Prepare(echoLog: false);
        var root = TemplateFile.Read(Path.Combine(AppContext.BaseDirectory, "assets", folder, $"{level}.json"));
        var bombs = root.GetComponentsInChildren<Bomb>(includeInactive: true);
        // Shipped bomb bars carry a second, unused bomb that set-up added.
        if (folder == "levels") Assert.True(bombs.Count > radii.Length);
        var painter = new CirclePainter();

        // Each bomb is asked to draw, including those no bar uses. They must draw nothing, since
        // one extra circle would make the list longer than radii.
        foreach (var bomb in bombs) bomb.DrawWorld(painter);

        Assert.Equal(radii, painter.Radii);
    }

    [Fact]
    public void EveryMenuLabelFitsItsButtonAndTheRowFitsTheScreen()
    {
        // Starting at minus one gap cancels the gap added with the first button, so the total has
        // gaps only between buttons: two of 100 px with a gap of 10 give -10 + 110 + 110 = 210.
        float row = -TemplateViewer.ButtonGap;
        foreach (var (key, label) in ViewerControls.Actions)
        {
            // Each character is taken as 0.68 of the label size, plus 16 px for both margins. Five
            // characters at size 20 would need 5 * 0.68 * 20 + 16 = 84 px. The label and its key
            // are separate lines, and each has to fit.
            float width = TemplateViewer.ButtonWidth(label);
            row += width + TemplateViewer.ButtonGap;
            // Wide bold letters at the label size, and a margin either side.
            foreach (var line in new[] { label, $"({key})" })
                Assert.True(line.Length * 0.68f * TemplateViewer.LabelSize + 16f <= width, $"\"{line}\" overflows its {width:0} px button");
        }
        // Two further gaps are added for the space at the ends of the row, and the whole has to
        // fit in 720 px.
        Assert.True(row + 2 * TemplateViewer.ButtonGap <= 720f, $"the menu row is {row:0} px wide");
    }
}
