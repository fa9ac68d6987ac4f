/*
 * Lets the automatic player run whole levels in a headless game and waits on analytics lines to
 * know how far it got. One test uses the normal assets, where level 1 has a stored certificate.
 * The other starts the game on a copy without the certificates, so the moves must be found during
 * play.
 */
using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Devtools;

public class AutoplayerTests
{
    [Fact]
    public void TheBuiltInPlayerSolvesLevelsThroughTapsAndTakesThePlainReward()
    {
        using var game = GameHarness.Start(level: 1);
        int coins = game.Setting("Coins", -1);
        Autoplayer.Begin();

        // The start of level 3 is the sign that levels 1 and 2 are both finished.
        game.Until(() => game.Analytics().Any(a => a.Joined == "gameplay,level,start3"), timeoutSeconds: 90f, what: "levels 1 and 2 solved");

        Assert.True(game.LogCount("LevelCompleteTrigger") >= 2);
        Assert.True(game.Logged("autoplay: level 1 from its certificate, 2 move(s)"));
        Assert.True(game.LogCount("Bolt__ Out") >= 2);
        Assert.NotEqual(coins, game.Setting("Coins", -1));
    }

    [Fact]
    public void ALevelWithoutACertificateIsPlayedLive()
    {
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        // Copies each asset folder except the certificates, taking only the files directly inside
        // it.
        foreach (var dir in Directory.GetDirectories(RepoFiles.Path("assets")).Where(d => Path.GetFileName(d) != Autoplayer.CertificateFolder))
        {
            Directory.CreateDirectory(Path.Combine(assets, Path.GetFileName(dir)));
            foreach (var file in Directory.GetFiles(dir)) File.Copy(file, Path.Combine(assets, Path.GetFileName(dir), Path.GetFileName(file)));
        }
        try
        {
            // Disposed on leaving the try block, so the game has closed before the copied assets
            // are deleted.
            using var game = GameHarness.Start(level: 1, assetsDir: assets);
            Autoplayer.Begin();

            game.Until(() => game.Analytics().Any(a => a.Joined == "gameplay,level,start2"), timeoutSeconds: 60f, what: "level 1 solved live");

            Assert.True(game.Logged("autoplay: level 1 has no certificate; playing it live"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
