/*
 * Checks LaunchOptions.Parse on plain argument arrays, without starting a game. One test passes a
 * long command line and reads the parsed properties back, one passes nothing and reads the
 * defaults, and the others pass mistakes and look at the LaunchOptionsException. Messages are
 * mostly compared word for word, so rewording one in the parser means changing it here as well.
 */
using Boltfall.Game.Launch;

namespace Boltfall.Game.Tests.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Parse refuses a script path that does not exist, so the test needs a real file; the
        // finally block removes it even when an assert fails.
        var script = Path.GetTempFileName();
        try
        {
            var o = LaunchOptions.Parse(new[]
            {
                "--data-dir", "/tmp/d", "--headless", "--quit-after", "2.5", "--script", script, "--screenshot", "s.png",
                "--level", "7", "--seed", "-3", "--autoplay", "--accept-terms", "--offline", "--config-url", "https://example.org/c.json", "--size", "720x1280",
            });
            Assert.Equal(("/tmp/d", true, 2.5f, script, "s.png"), (o.DataDir, o.Headless, o.QuitAfter, o.Script, o.Screenshot));
            // The seed "-3" is accepted as a value although it starts with a dash.
            Assert.Equal((7, -3, true, true, "https://example.org/c.json"), (o.Level, o.Seed, o.Autoplay, o.Offline, o.ConfigUrl));
            Assert.Equal((720, 1280, true), (o.Width, o.Height, o.AcceptTerms));
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void NoOptionsMeanAWindowOfTheDefaultSize()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        // Null stands for an option that was not given, which keeps it apart from a real value
        // such as seed 0.
        Assert.Equal((false, (float?)null, (int?)null, (int?)null, 540, 960), (o.Headless, o.QuitAfter, o.Level, o.Seed, o.Width, o.Height));
    }

    /// <summary>
    /// The first string of a row is the expected message and params gathers the rest into the
    /// command line. "--data-dir" followed by "--headless" must report a missing value, so a
    /// following option is not swallowed as one. "NaN" needs its own row because it parses as a
    /// float and compares false with any bound.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--level wants a level number from 1 up, not \"0\"", "--level", "0")]
    [InlineData("--level wants a level number from 1 up, not \"two\"", "--level", "two")]
    [InlineData("--quit-after wants a number of seconds (0 or more), not \"-1\"", "--quit-after", "-1")]
    [InlineData("--quit-after wants a number of seconds (0 or more), not \"NaN\"", "--quit-after", "NaN")]
    [InlineData("--seed wants a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels, 64 to 16384 each (like 540x960), not \"540\"", "--size", "540")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels, 64 to 16384 each (like 540x960), not \"10x10\"", "--size", "10x10")]
    [InlineData("--config-url wants an http or https address, not \"file:///etc/passwd\"", "--config-url", "file:///etc/passwd")]
    [InlineData("--script: no such file \"/no/such/script.txt\"", "--script", "/no/such/script.txt")]
    public void AMistakeIsExplained(string message, params string[] args)
    {
        var ex = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void ALevelWithNoTemplateIsRefusedNamingTheFileAndTheShippedRange()
    {
        // 400 passes the check for a number from 1 up, so this reaches the later template lookup.
        var ex = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(new[] { "--level", "400" }));
        Assert.StartsWith("--level 400: there is no level 400 (no template at ", ex.Message);
        // The folder in front differs between machines, so only the tail of the path is compared,
        // with the platform's own separator.
        Assert.Contains(Path.Combine("levels", "400.json"), ex.Message);
        Assert.Contains("the shipped levels are 1 to ", ex.Message);
    }
}
