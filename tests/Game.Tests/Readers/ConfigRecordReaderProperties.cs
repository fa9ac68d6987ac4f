/*
 * Checks with random input that reading an advertising record ends in one of two ways, and that a
 * stored record survives a round trip. Texts supplies arbitrary or slightly damaged JSON; it goes
 * straight to the parser in one test and through a file on disk in another. AssertComplete judges
 * what was read and AssertClear what was thrown. Each test instance has its own temporary folder,
 * deleted on Dispose.
 */
using System.Text;
using System.Text.Json;
using Boltfall.Engine.Core;
using CsCheck;
using Zelk;

namespace Boltfall.Game.Tests.Readers;

/// <summary>
/// The advertising configuration record on untrusted text, as the stored AdsNetworkData.json and as the server's
/// reply: a complete record, or a JSON error that says what is wrong (which the fetch turns into its fallback).
/// </summary>
public sealed class ConfigRecordReaderProperties : IDisposable
{
    private const string Record =
        "{\"IsTestAds\":false,\"IsForFamily\":true,\"disableAds\":false,\"disableBanner\":true," +
        "\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlComplete\",\"ShowAd_LvlFail\"]}}";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-config-" + Guid.NewGuid().ToString("N"));
    private string Stored => Path.Combine(dir, "AdsNetworkData.json");

    public ConfigRecordReaderProperties()
    {
        Log.EchoToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly Gen<string> Texts = Gen.OneOf(JsonTexts.AnyText, JsonTexts.Broken(Record));

    /// <summary>
    /// No record at all is an accepted outcome; a record that does come back must have its key
    /// list, with no null entries in it.
    /// </summary>
    private static void AssertComplete(Zelk_ConfigData? record)
    {
        if (record == null) return;
        Assert.NotNull(record.zelk_ConfigKeys);
        Assert.NotNull(record.zelk_ConfigKeys.configKeys);
        Assert.DoesNotContain(null, record.zelk_ConfigKeys.configKeys);
    }

    private static void AssertClear(Exception ex)
    {
        Assert.True(ex is JsonException or NotSupportedException, $"{ex.GetType().Name}: {ex.Message}");
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void AnyReplyGivesARecordOrAJsonError()
    {
        Texts.Sample(text =>
        {
            // The filter lets a failed assertion from AssertComplete through as it is. Caught
            // here, it would be reported as a wrong exception type and hide the real cause.
            try { AssertComplete(Zelk_JSON_Controller.Parse(text)); }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException) { AssertClear(ex); }
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void AnyStoredFileGivesARecordOrAJsonError()
    {
        // Samples are either encoded text, with or without a byte-order mark, or 0 to 64 raw bytes
        // that need not be valid UTF-8. They run on one thread because each sample overwrites the
        // same file.
        Gen.OneOf(Gen.Select(Texts, Gen.Bool, JsonTexts.FileBytes), Gen.Byte.Array[0, 64]).Sample(bytes =>
        {
            File.WriteAllBytes(Stored, bytes);
            try { AssertComplete(FileHandler.ReadFromJSON<Zelk_ConfigData>(Stored)?.Completed()); }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException) { AssertClear(ex); }
        }, iter: 2000, threads: 1);
    }

    private static readonly Gen<Zelk_ConfigData> Records =
        Gen.Select(Gen.Bool, Gen.Bool, Gen.Bool, Gen.Bool,
            Gen.String[0, 12].Where(s => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) == s).List[0, 6],
            (test, family, noAds, noBanner, keys) => new Zelk_ConfigData
            {
                IsTestAds = test, IsForFamily = family, disableAds = noAds, disableBanner = noBanner,
                zelk_ConfigKeys = new Zelk_ConfigKeys { configKeys = keys },
            });

    [Fact]
    public void AStoredRecordReadsBackTheSame()
    {
        Records.Sample(record =>
        {
            // As the fetch stores the record it settled on.
            FileHandler.WriteFile(Stored, JsonSerializer.Serialize(record, FileHandler.JsonOptions));
            var back = FileHandler.ReadFromJSON<Zelk_ConfigData>(Stored)!.Completed();
            Assert.Equal(JsonSerializer.Serialize(record, FileHandler.JsonOptions), JsonSerializer.Serialize(back, FileHandler.JsonOptions));
            // Equal JSON is not enough: a member the serializer left out would be missing from
            // both texts. Comparing the values themselves catches that loss.
            Assert.Equal(record.zelk_ConfigKeys.configKeys, back.zelk_ConfigKeys.configKeys);
            Assert.Equal((record.IsTestAds, record.IsForFamily, record.disableAds, record.disableBanner),
                (back.IsTestAds, back.IsForFamily, back.disableAds, back.disableBanner));
        }, iter: 500, threads: 1);
    }
}
