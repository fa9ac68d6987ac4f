/*
 * Pins down the JSON form of the configuration record and how the store follows the fetch. Parse
 * and Write use FileHandler.JsonOptions, so the text checks depend on those shared options. The
 * last test needs a running game: it replaces the fetched record and calls Initialize to make the
 * store take it over.
 */
using System.Text.Json;
using Boltfall.Game.Tests.Harness;
using Zelk;

namespace Boltfall.Game.Tests.Startup;

public sealed class ConfigRecordTests
{
    /// <summary>
    /// Completed runs after deserializing, so a null or absent key list comes out as an empty one
    /// and callers need no null checks.
    /// </summary>
    private static Zelk_ConfigData Parse(string json) =>
        JsonSerializer.Deserialize<Zelk_ConfigData>(json, FileHandler.JsonOptions)!.Completed();

    private static string Write(Zelk_ConfigData record) => JsonSerializer.Serialize(record, FileHandler.JsonOptions);

    [Fact]
    public void A_record_is_written_compactly_in_its_member_order()
    {
        var record = new Zelk_ConfigData { disableBanner = true };
        // A new record already has its nested object and list, otherwise AddRange would throw.
        record.zelk_ConfigKeys.configKeys.AddRange(new[] { Zelk_ConfigKeys.ShowAd_LvlComplete, Zelk_ConfigKeys.ShowAd_LvlFail });
        Assert.Equal(
            "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":false,\"disableBanner\":true," +
            "\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlComplete\",\"ShowAd_LvlFail\"]}}",
            Write(record));
    }

    /// <summary>
    /// Unknown members are dropped at both levels, and an explicit null is treated like an absent
    /// member.
    /// </summary>
    [Theory]
    [InlineData("{\"disableAds\":true,\"extra\":{\"deep\":[1,2]},\"zelk_ConfigKeys\":{\"configKeys\":[\"k\"],\"more\":1}}",
        "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":true,\"disableBanner\":false,\"zelk_ConfigKeys\":{\"configKeys\":[\"k\"]}}")]
    [InlineData("{\"IsForFamily\":true}",
        "{\"IsTestAds\":false,\"IsForFamily\":true,\"disableAds\":false,\"disableBanner\":false,\"zelk_ConfigKeys\":{\"configKeys\":[]}}")]
    [InlineData("{\"zelk_ConfigKeys\":null}",
        "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":false,\"disableBanner\":false,\"zelk_ConfigKeys\":{\"configKeys\":[]}}")]
    [InlineData("{\"zelk_ConfigKeys\":{\"configKeys\":null}}",
        "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":false,\"disableBanner\":false,\"zelk_ConfigKeys\":{\"configKeys\":[]}}")]
    public void Reading_drops_unknown_members_and_fills_absent_ones(string document, string rewritten) =>
        Assert.Equal(rewritten, Write(Parse(document)));

    /// <summary>
    /// The string "yes" is not converted to a boolean, a lone string is not taken as a list, and an
    /// array cannot stand for the record.
    /// </summary>
    [Theory]
    [InlineData("{\"disableAds\":\"yes\"}")]
    [InlineData("{\"zelk_ConfigKeys\":{\"configKeys\":\"ShowAd_LvlComplete\"}}")]
    [InlineData("[true,false]")]
    public void Wrong_member_types_are_parse_errors(string document) =>
        Assert.ThrowsAny<JsonException>(() => Parse(document));

    [Fact]
    public void The_store_answers_for_the_keys_of_its_latest_record()
    {
        using var game = GameHarness.Start(level: 1);
        var store = Zelk_ConfigManager.Instance!;
        var fetch = Zelk_JSON_Controller.Instance!;
        Assert.Same(fetch.jsonObject, store.zelk_ConfigData);

        // ShowAd_LvlFail appears twice on purpose: Initialize must accept a repeated key.
        fetch.jsonObject = Parse("{\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlComplete\",\"ShowAd_LvlFail\",\"ShowAd_LvlFail\"]}}");
        store.Initialize();
        Assert.True(store.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlComplete));
        Assert.True(store.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlFail));
        Assert.Same(fetch.jsonObject.zelk_ConfigKeys, store.zelk_ConfigKeys);

        // ShowAd_LvlComplete is gone from this record, so Initialize has to forget old keys and
        // not just add new ones.
        fetch.jsonObject = Parse("{\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlFail\"]}}");
        store.Initialize();
        Assert.False(store.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlComplete));
        Assert.True(store.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlFail));

        fetch.jsonObject = Parse("{\"zelk_ConfigKeys\":{\"configKeys\":[]}}");
        store.Initialize();
        Assert.False(store.IsConfigAvailable(Zelk_ConfigKeys.ShowAd_LvlFail));
        // The start logs the line once and the three Initialize calls once each: 4 - 1 = 3.
        Assert.Equal(3, game.LogCount("InitFrom_Zelk") - 1);
    }
}
