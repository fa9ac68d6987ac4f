/*
 * Tests how Resources finds, reads, caches and refuses assets, through requests that complete in a
 * later frame and through LoadTemplate, which returns its result directly. The fixture writes one
 * valid level into a temporary assets folder and clears the log and the cache, so a test can count
 * log entries from zero. A test that uses a request must tick the host after asking, since the
 * request completes during a tick. A failed load is expected to give null and one logged error,
 * not an exception.
 */
using System.Collections;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Tests.Core;
using Boltfall.Engine.Tests.Storage;

namespace Boltfall.Engine.Tests.Assets;

public class ResourcesTests : SceneFixture
{
    private readonly TempDir assets = new();

    public ResourcesTests() : base(1, "resources-test")
    {
        Log.Clear();
        AppPaths.AssetsDir = assets.Path;
        Resources.ClearCache();
        Directory.CreateDirectory(assets.File("levels"));
        File.WriteAllText(assets.File("levels/3.json"), TemplateWriter.Write(TemplateFixture.Build()));
    }

    public override void Dispose()
    {
        // The order matters: the scene goes down first, and the static path is reset before the
        // folder it names is disposed.
        base.Dispose();
        Resources.ClearCache();
        AppPaths.AssetsDir = null!;
        assets.Dispose();
    }

    /// <summary>
    /// Asks for a level from inside a frame and records the frame numbers of the request and of the
    /// routine's return, so the test can compare the timing as plain text.
    /// </summary>
    private sealed class Loader : Component
    {
        public readonly List<string> Seen = new();
        public ResourceRequest? Request;

        protected override void Update()
        {
            // Update runs in every tick, so this check limits the loader to one request, made in
            // frame 3.
            if (Time.frameCount != 3) return;
            Request = Resources.LoadAsync<TplDerived>("levels/3");
            Seen.Add($"asked@{Time.frameCount} done={Request.IsDone}");
            StartRoutine(Wait(Request));
        }

        private IEnumerator Wait(ResourceRequest r)
        {
            // Yielding the request itself suspends the routine until the load is done; no polling
            // of IsDone is needed.
            yield return r;
            Seen.Add($"resumed@{Time.frameCount} asset={(r.Asset as TplDerived)?.Own}");
        }
    }

    [Fact]
    public void ALoadAskedForInAFrameCompletesOnTheNextAndWakesItsRoutine()
    {
        var loader = Scene.Create("loader").AddComponent<Loader>();
        for (int i = 0; i < 6; i++) Host.Tick(1 / 60f);
        // Six ticks go past frame 4, so a routine that resumed late or twice would also show up in
        // this list.
        Assert.Equal(new[] { "asked@3 done=False", "resumed@4 asset=4" }, loader.Seen);
        // The line above already proved that the asset is a TplDerived, so this can fail only if
        // the template was placed in a scene.
        Assert.False(loader.Request!.Asset is TplDerived d && d.SceneObject.Scene != null, "the template stays outside every scene");
    }

    [Fact]
    public void ALoadAskedForBetweenFramesCompletesInTheNextFrameAndTheTemplateIsShared()
    {
        Host.Tick(1 / 60f);
        // Asking for the base type must still find the component, because the root holds a
        // TplDerived, which is a TplBase.
        var first = Resources.LoadAsync<TplBase>("levels/3");
        Assert.False(first.IsDone);
        Host.Tick(1 / 60f);
        Assert.True(first.IsDone);
        var root = Assert.IsType<TplDerived>(first.Asset);

        var second = Resources.LoadAsync<TplDerived>("levels/3");
        Host.Tick(1 / 60f);
        // The same instance comes back although the two requests named different types, so the
        // template is cached by path and not by requested type.
        Assert.Same(root, second.Asset);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void SpritesLoadByNameFromTheirLibrary()
    {
        var found = Resources.LoadAsync<Sprite>(TemplateFixture.SpriteName);
        var missing = Resources.LoadAsync<Sprite>("tpl/none");
        Host.Tick(1 / 60f);
        Assert.Same(SpriteLibrary.Get(TemplateFixture.SpriteName), found.Asset);
        Assert.Null(missing.Asset);
        Assert.Equal("Resources: no sprite named \"tpl/none\"", Assert.Single(Log.Entries).Message);
    }

    /// <summary>
    /// Holds the path, the file content (null writes no file) and the start of the expected error.
    /// The cases fail at successive stages: no file, JSON that is cut off, valid JSON with a scale
    /// of one number instead of three, and a sound template whose root has a TplBar but no
    /// TplDerived. The last path is refused before any of that, because it leaves the assets
    /// folder.
    /// </summary>
    public static TheoryData<string, string?, string> Failures => new()
    {
        { "levels/404", null, "Resources: no asset at \"levels/404\"" },
        { "levels/5", "{\"id\": 1, \"name\": \"Level\", \"children\": [", "Resources: levels/5.json: not valid JSON" },
        { "levels/6", "{\"id\": 1, \"name\": \"Level\", \"children\": [{\"name\": \"Board\", \"scale\": [1]}]}",
            "Resources: levels/6.json: Level/Board: scale: expected [x, y, z], found an array of 1" },
        { "levels/7", "{\"id\": 1, \"name\": \"Level\", \"components\": [{\"type\": \"TplBar\"}]}",
            "Resources: the template \"levels/7\" has no TplDerived on its root Level" },
        { "../outside", null, "Resources: \"../outside\" is not a path inside the assets folder" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AnAssetThatCannotBeLoadedCompletesEmptyWithAnErrorNamingIt(string path, string? content, string error)
    {
        if (content != null) File.WriteAllText(assets.File(path + ".json"), content);
        var request = Resources.LoadAsync<TplDerived>(path);
        Host.Tick(1 / 60f);
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        // Single also catches a failure that is logged twice, once by the reader and again by the
        // request.
        var entry = Assert.Single(Log.Entries);
        Assert.Equal(LogKind.Error, entry.Kind);
        // Comparing just the beginning lets a message go on with detail, such as where the JSON
        // broke off.
        Assert.StartsWith(error, entry.Message);
    }

    [Theory]
    [InlineData("a linked template file")]
    [InlineData("a linked folder")]
    public void ALinkInsideTheAssetsFolderThatLeadsOutIsRefused(string how)
    {
        using var outside = new TempDir();
        // The outside file is a valid template, so a null result has to come from where the link
        // leads and not from the content.
        File.WriteAllText(outside.File("9.json"), TemplateWriter.Write(TemplateFixture.Build()));
        // With the linked folder, 9.json itself is an ordinary file and its parent is the link, so
        // testing the last part of the path alone would let it through.
        if (how == "a linked folder") File.CreateSymbolicLink(assets.File("elsewhere"), outside.Path);
        else File.CreateSymbolicLink(assets.File("levels/9.json"), outside.File("9.json"));
        string path = how == "a linked folder" ? "elsewhere/9" : "levels/9";

        Assert.Null(Resources.LoadTemplate(path));
        Assert.Equal($"Resources: \"{path}\" is not a path inside the assets folder", Assert.Single(Log.Entries).Message);
    }

    [Fact]
    public void ALinkThatStaysInsideTheAssetsFolderIsFollowed()
    {
        // The counterpart to the refusal above: a link is judged by its target, and being a link
        // is not a reason to refuse it.
        File.CreateSymbolicLink(assets.File("levels/4.json"), assets.File("levels/3.json"));
        Assert.NotNull(Resources.LoadTemplate("levels/4"));
    }

    [Fact]
    public void AnOversizedTemplateIsRefusedBeforeItIsParsedNamingTheFile()
    {
        // SetLength stretches the new file to one byte past the limit without writing a template.
        // Its content is not JSON, so parsing before checking the size would give a different
        // error from the one expected below.
        using (var big = File.Create(assets.File("levels/8.json"))) big.SetLength(TemplateReader.MaxFileBytes + 1);
        Assert.Null(Resources.LoadTemplate("levels/8"));
        var error = Assert.Single(Log.Entries).Message;
        Assert.StartsWith("Resources: levels/8.json: ", error);
        Assert.Contains("more than a template may hold", error);
    }

    [Fact]
    public void ATemplateSavedWithAByteOrderMarkReads()
    {
        // UTF8Encoding(true) makes WriteAllText put the bytes EF BB BF before the opening brace,
        // which a JSON parser given the raw bytes would not accept.
        File.WriteAllText(assets.File("levels/10.json"), TemplateWriter.Write(TemplateFixture.Build()), new System.Text.UTF8Encoding(true));
        Assert.NotNull(Resources.LoadTemplate("levels/10"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void ATemplateWhoseBytesAreNotUtf8IsRefusedNamingTheFile()
    {
        // The byte 0xFF cannot occur in UTF-8. It sits inside the name, where a lenient decoder
        // would swap in a replacement character and leave valid JSON, so the load fails only if
        // the bytes are checked strictly.
        byte[] broken = [.. "{\"id\": 1, \"name\": \"L"u8, 0xFF, .. "vel\"}"u8];
        File.WriteAllBytes(assets.File("levels/11.json"), broken);
        Assert.Null(Resources.LoadTemplate("levels/11"));
        Assert.StartsWith("Resources: levels/11.json: not valid JSON", Assert.Single(Log.Entries).Message);
    }

    [Fact]
    public void TheSameAssetPathInAnotherAssetsFolderIsReadFromThere()
    {
        var first = Resources.LoadTemplate("levels/3");
        using var other = new TempDir();
        Directory.CreateDirectory(other.File("levels"));
        var changed = TemplateFixture.Build();
        changed.GetComponent<TplDerived>()!.Own = 9;
        File.WriteAllText(other.File("levels/3.json"), TemplateWriter.Write(changed));
        // The cache is deliberately not cleared here: changing the folder alone must lead to a new
        // read, although the asset path is the same.
        AppPaths.AssetsDir = other.Path;

        var second = Resources.LoadTemplate("levels/3");
        Assert.NotSame(first, second);
        Assert.Equal(9, second!.GetComponent<TplDerived>()!.Own);
        // The template from the second folder is cached in its turn, so asking again gives the
        // same instance.
        Assert.Same(second, Resources.LoadTemplate("levels/3"));
    }
}
