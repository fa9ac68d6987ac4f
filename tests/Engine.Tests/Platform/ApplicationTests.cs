using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Platform;

public class ApplicationTests
{
    public ApplicationTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
    }

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("javascript:alert(1)")]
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
    public void WithAWindowOnlyWebAndFileAddressesAreHandedToTheDesktop(string url)
    {
        using var host = new GameHost(new PointerBackend { IsHeadless = false }, 1);
        Application.OpenURL(url);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning && e.Message == $"OpenURL refused {url}: only http, https and file addresses are opened");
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
            Assert.True(Application.isPlaying);
        }
        finally
        {
            Application.Offline = false;
            Application.QuitRequested = false;
        }
    }
}
