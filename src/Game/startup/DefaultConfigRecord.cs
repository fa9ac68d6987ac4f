using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Zelk;

/// <summary>
/// The authored default configuration (assets/config/DefaultConfig.json): what the fetch stores when it has nothing
/// better, and what the ads layer follows before the store has a record.
/// </summary>
public static class DefaultConfigRecord
{
    public const string AssetFile = "config/DefaultConfig.json";

    // Read once a run, from the run's assets.
    private static readonly RunLocal<string?> shipped = new(() => null);

    private static string? shippedText
    {
        get => shipped.Value;
        set => shipped.Value = value;
    }

    /// <summary>A fresh copy of the shipped default record; the plain constructor's record when the asset is unusable.</summary>
    public static Zelk_ConfigData Load()
    {
        shippedText ??= ReadShipped();
        if (shippedText.Length > 0)
        {
            try
            {
                var record = JsonSerializer.Deserialize<Zelk_ConfigData>(shippedText, FileHandler.JsonOptions);
                if (record != null) return record.Completed();
            }
            catch (JsonException ex)
            {
                Log.Error($"{AssetFile} is not a configuration record: {ex.Message}");
                shippedText = "";
            }
        }
        return new Zelk_ConfigData();
    }

    /// <summary>A deep copy of a record through its JSON form.</summary>
    public static Zelk_ConfigData Copy(Zelk_ConfigData record) =>
        JsonSerializer.Deserialize<Zelk_ConfigData>(JsonSerializer.Serialize(record, FileHandler.JsonOptions), FileHandler.JsonOptions)!.Completed();

    private static string ReadShipped()
    {
        string file = Path.Combine(AppPaths.AssetsDir, AssetFile);
        try { return File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {file}: {ex.Message}");
            return "";
        }
    }
}
