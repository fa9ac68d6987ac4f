/*
 * Covers the application's static services: opening addresses, describing the device and app, and
 * the offline and quit flags. The backend given to the host decides how an address is treated:
 * without a window it is only logged, and with one it must first pass the refusal check.
 * Application.Refusal is also called directly, where null means the address may be opened and text
 * gives the reason it may not. The log, the assets folder and the flags are static, so the tests
 * reset them.
 */
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Tests.Core;
using Boltfall.Engine.Tests.Storage;

namespace Boltfall.Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty log. The
    /// Assert.Single check below depends on that.
    /// </summary>
    public ApplicationTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
    }

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/terms")]
    public void WithoutAWindowAnAddressIsOnlyLogged(string url)
    {
        using var host = new GameHost(new HeadlessBackend(), 1);
        Application.OpenURL(url);
        var entry = Assert.Single(Log.Entries);
        Assert.Equal((LogKind.Plain, $"OpenURL {url}"), (entry.Kind, entry.Message));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/terms")]
    [InlineData("-e /bin/sh")]
    [InlineData("privacy.html; rm -rf ~")]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://fileserver/share/page.html")]
    public void WithAWindowOnlyWebAddressesAndTheGamesPagesAreHandedToTheDesktop(string url)
    {
        // Reporting a window takes the call past the log-only path, so the refusal is what gets
        // logged.
        using var host = new GameHost(new PointerBackend { IsHeadless = false }, 1);
        Application.OpenURL(url);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning && e.Message.StartsWith($"OpenURL refused {url}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void FilesOpenOnlyFromTheShippedLegalFolderWithLinksResolved()
    {
        using var assets = new TempDir();
        AppPaths.AssetsDir = assets.Path;
        try
        {
            var legal = Directory.CreateDirectory(assets.File("legal")).FullName;
            File.WriteAllText(Path.Combine(legal, "privacy-policy.html"), "<p>policy</p>");
            // The link lies in the legal folder but points outside it, so comparing its own path
            // would accept it. The refusal shows that the target is what counts.
            File.CreateSymbolicLink(Path.Combine(legal, "sneaky.html"), "/etc/passwd");
            // Uri folds the dot segments, so the name with "../.." becomes a plain path outside
            // the legal folder before it is checked.
            string Page(string name) => new Uri(Path.Combine(legal, name)).AbsoluteUri;

            Assert.Null(Application.Refusal(Page("privacy-policy.html"), out _));
            Assert.Null(Application.Refusal("https://example.com/privacy", out _));
            Assert.Equal("only the game's own pages are opened as files", Application.Refusal(Page("sneaky.html"), out _));
            Assert.Equal("only the game's own pages are opened as files", Application.Refusal(Page("../../etc/passwd"), out _));
            Assert.Equal("only the game's own pages are opened as files", Application.Refusal("file:///etc/passwd", out _));
            // The path ends like a shipped page, but the address names a host, and that has a
            // refusal reason of its own.
            Assert.Equal("a file on another machine is not opened", Application.Refusal("file://fileserver/share/legal/privacy-policy.html", out _));
            Assert.NotNull(Application.Refusal("ftp://example.com/terms", out _));
        }
        finally { AppPaths.AssetsDir = ""; }
    }

    [Fact]
    public void TheDeviceAndTheAppDescribeThemselves()
    {
        Assert.Matches(@"^Desktop \((Linux|Windows|macOS|Unix) (x64|arm64|x86|arm)\)$", Application.deviceModel);
        Assert.Equal("com.zelk.boltfall", Application.identifier);
        Assert.DoesNotContain("+", Application.version);
        Assert.NotEmpty(Application.version);
    }

    [Fact]
    public void OfflineMeansNoInternetAndQuitIsOnlyARequest()
    {
        using var host = new GameHost(new HeadlessBackend(), 1);
        try
        {
            Application.Offline = true;
            Assert.False(Application.InternetReachable);
            Application.Quit();
            Assert.True(Application.QuitRequested);
            // Quitting only sets the request flag; the game still counts as playing until
            // something acts on it.
            Assert.True(Application.isPlaying);
        }
        finally
        {
            // Both flags are static and would carry over into later tests, so they are restored
            // even when an assertion fails.
            Application.Offline = false;
            Application.QuitRequested = false;
        }
    }
}
