/*
 * Starts the game with no network and checks which advertisement configuration it ends up with.
 * Each test prepares the data folder or the settings, starts the harness, and waits until the
 * configuration store has logged its initialization. It then compares the record in memory, the
 * stored file and the log. Memory and file are checked separately because the test flag can differ
 * between them.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Ads;
using Boltfall.Game.Tests.Harness;
using Zelk;

namespace Boltfall.Game.Tests.Startup;

/// <summary>The fetch without a network: what it settles on from the stored file or the authored defaults.</summary>
public sealed class ConfigFallbackTests
{
    /// <summary>
    /// The exact text of the authored defaults. It is compared with the whole file, so member order
    /// and the lack of spaces matter too.
    /// </summary>
    private const string Defaults =
        "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":false,\"disableBanner\":false," +
        "\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlComplete\",\"ShowAd_LvlFail\"]}}";

    private static string StoredFile(GameHarness game) => Path.Combine(game.DataDir, "AdsNetworkData.json");

    /// <summary>
    /// The file is put in place by the prepare callback, so the game finds it when it looks for a
    /// stored record. Null means no file at all, whereas an empty string creates an empty file.
    /// </summary>
    private static GameHarness StartWithStored(string? content, IReadOnlyDictionary<string, object>? settings = null) =>
        GameHarness.Start(level: 1, settings: settings, prepare: dir =>
        {
            if (content != null) File.WriteAllText(Path.Combine(dir, "AdsNetworkData.json"), content);
        });

    /// <summary>
    /// The record is settled once this line is logged; reading CurrentConfig or the stored file
    /// earlier would race with the fetch.
    /// </summary>
    private static void WaitForStore(GameHarness game) =>
        game.Until(() => game.Logged("InitFrom_Zelk"), 15f, "the configuration store");

    [Fact]
    public void A_first_start_without_network_stores_and_uses_the_authored_defaults()
    {
        using var game = StartWithStored(null);
        WaitForStore(game);
        Assert.Equal(Defaults, File.ReadAllText(StoredFile(game)));
        var fetch = Zelk_JSON_Controller.Instance!;
        Assert.Equal(APISource.LocalMemory, fetch.apiSource);
        Assert.False(Zelk_JSON_Controller.IsDataFromServer);
        Assert.False(AdsLayer.CurrentConfig.IsTestAds);
        // The store holds the very object the fetch produced, not an equal copy.
        Assert.Same(fetch.jsonObject, Zelk_ConfigManager.Instance!.zelk_ConfigData);

        var zelk = game.LogLines.Where(l => l.StartsWith("[Zelk] ", StringComparison.Ordinal)).ToList();
        // The list fixes order and count: two failed requests come before the fallback, and the
        // defaults are then created because no earlier file exists.
        Assert.Equal(new[]
        {
            "[Zelk] Initialization of Quillon API called",
            "[Zelk] trying to get a successful api response",
            "[Zelk] apiUrl=https://config.zelk.invalid/boltfall/AdsNetworkData.json",
            "[Zelk] API request - Error While Sending: no network connection (offline)",
            "[Zelk] trying to get a successful api response",
            "[Zelk] apiUrl=https://config.zelk.invalid/boltfall/AdsNetworkData.json",
            "[Zelk] API request - Error While Sending: no network connection (offline)",
            "[Zelk] Wasn't able to complete the API request succesfuly, Start game.",
            "[Zelk] Couldnot receive JSON data from server",
            "[Zelk] Previous File do not existes, so creating new one with defulat setings",
            "[Zelk] Saving All Data to locally",
        }, zelk);
        Assert.True(game.Logged("fileCreated_" + Defaults));
        Assert.True(game.Logged("LocalFileData_A_Zelk.Zelk_ConfigData"));
        Assert.True(game.Logged("Testing_Local_Final_False"));
    }

    [Fact]
    public void A_stored_record_is_used_with_its_test_flag_cleared_in_memory_only()
    {
        const string stored = "{\"IsTestAds\":true,\"IsForFamily\":true,\"disableAds\":false,\"disableBanner\":true,\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlFail\"]}}";
        using var game = StartWithStored(stored);
        WaitForStore(game);
        var record = AdsLayer.CurrentConfig;
        // The stored text says true, yet the record in use says false, while the other flags keep
        // their stored values. The file is compared below to show that the change was not written
        // back.
        Assert.False(record.IsTestAds);
        Assert.True(record.disableBanner);
        Assert.True(record.IsForFamily);
        Assert.Equal(stored, File.ReadAllText(StoredFile(game)));
        Assert.True(game.Logged("[Zelk] Previous File Existes in local directory, so reading form it"));
        Assert.True(game.Logged("[Zelk] Local API Responce=Zelk.Zelk_ConfigData"));
        // The stored key list names ShowAd_LvlFail alone, so the defaults, which also contain
        // ShowAd_LvlComplete, were not mixed in.
        Assert.False(Zelk_ConfigManager.Instance!.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlComplete));
    }

    [Fact]
    public void The_test_switch_forces_test_advertisements_when_the_local_server_is_unreachable()
    {
        // AdsTestFile set to 1 makes the fetch ask the local server address instead of the public
        // one.
        using var game = StartWithStored(null, new Dictionary<string, object> { ["AdsTestFile"] = 1 });
        WaitForStore(game);
        var fetch = Zelk_JSON_Controller.Instance!;
        Assert.True(fetch.IsTesting);
        Assert.Equal(API_URL.LocalServer_DontUse, fetch.Current_API_URL);
        Assert.Equal(APISource.LocalMemory, fetch.apiSource);
        Assert.True(game.Logged("[Zelk] apiUrl=http://127.0.0.1:8787/AdsNetworkData.json"));
        Assert.True(game.Logged("GetRequest_B"));
        Assert.True(game.Logged("Testing_Local_A_False"));
        // The flag is false at step A and true from step B on. The file still equals the defaults,
        // where it is false, so the forced value lives in memory.
        Assert.True(game.Logged("Testing_Local_B_True"));
        Assert.True(game.Logged("Testing_Local_Final_True"));
        Assert.True(AdsLayer.CurrentConfig.IsTestAds);
        Assert.Equal(Defaults, File.ReadAllText(StoredFile(game)));
    }

    /// <summary>
    /// An empty text and "{}" parse to no record and have a fixed reason. The other rows fail in
    /// parsing; their reason is "", which every message contains, so for them the presence of the
    /// warning is what counts.
    /// </summary>
    [Theory]
    [InlineData("", "it holds no record")]
    [InlineData("{}", "it holds no record")]
    [InlineData("garbage", "")]
    [InlineData("{\"disableAds\":\"yes\"}", "")]
    [InlineData("{\"IsTestAds\":tr", "")]
    public void An_unusable_stored_file_is_replaced_by_the_defaults_with_a_logged_reason(string content, string reason)
    {
        using var game = StartWithStored(content);
        WaitForStore(game);
        // Going on to the level shows that the bad file does not stop the start, and lets the
        // error check below cover that stretch as well.
        game.WaitForLevel();
        Assert.Equal(Defaults, File.ReadAllText(StoredFile(game)));
        Assert.NotNull(Zelk_ConfigManager.Instance!.zelk_ConfigData);
        Assert.True(Zelk_ConfigManager.Instance.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlComplete));
        // Single demands exactly one such warning, so a repeated one fails too.
        var warning = Log.Entries.Single(e => e.Kind == LogKind.Warning && e.Message.StartsWith("[Zelk] The stored file is not usable", StringComparison.Ordinal));
        Assert.Contains(reason, warning.Message);
        Assert.Empty(game.Errors);
        // What it held is kept beside the new file, not overwritten.
        var aside = Assert.Single(Directory.GetFiles(game.DataDir, "AdsNetworkData.json.corrupt-*"));
        // The copy must match the original content exactly, including the empty file.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void The_test_server_address_is_a_setting()
    {
        // The test switch is set along with the address, so that the request goes to the test
        // server. The second log check shows that the default address was not tried as well.
        using var game = StartWithStored(null, new Dictionary<string, object>
        {
            ["AdsTestFile"] = 1, [Zelk_JSON_Controller.TestServerUrlPref] = "http://127.0.0.1:1/mine.json",
        });
        WaitForStore(game);
        Assert.True(game.Logged("[Zelk] apiUrl=http://127.0.0.1:1/mine.json"));
        Assert.False(game.Logged("[Zelk] apiUrl=http://127.0.0.1:8787/AdsNetworkData.json"));
    }

    [Fact]
    public void A_huge_stored_file_is_read_but_only_its_start_is_logged()
    {
        // disableBanner is true here and false in the defaults, which proves that the file was
        // read. The unknown "pad" member is skipped.
        var huge = "{\"IsTestAds\":false,\"disableBanner\":true,\"pad\":\"" + new string('x', 5_000_000) + "\"}";
        using var game = StartWithStored(huge);
        WaitForStore(game);
        Assert.True(AdsLayer.CurrentConfig.disableBanner);
        Assert.All(game.LogLines, l => Assert.True(l.Length < 1000, $"a log line of {l.Length} characters"));
        // The logged line gives the full length and then the start of the text. The wrapper adds
        // 49 characters to the padding, so the number is 5000049. The doubled brace stands for a
        // single one in an interpolated string.
        Assert.Contains(game.LogLines, l => l.StartsWith($"content=({huge.Length} characters) {{", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_planted_at_the_stored_file_is_replaced_and_its_target_left_alone()
    {
        // The target lies outside the game's data folder, so the test has to delete it itself in
        // the finally block.
        string target = Path.Combine(Path.GetTempPath(), "boltfall-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(target, "precious");
        try
        {
            using var game = GameHarness.Start(level: 1, prepare: dir => File.CreateSymbolicLink(Path.Combine(dir, "AdsNetworkData.json"), target));
            WaitForStore(game);
            Assert.Equal("precious", File.ReadAllText(target));
            // A null LinkTarget means that the path is now an ordinary file. Writing through the
            // link would have kept it and overwritten "precious".
            Assert.Null(new FileInfo(StoredFile(game)).LinkTarget);
            Assert.Equal(Defaults, File.ReadAllText(StoredFile(game)));
        }
        finally { File.Delete(target); }
    }
}
