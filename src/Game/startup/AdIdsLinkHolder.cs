using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Zelk;

/// <summary>The two configuration addresses, shipped as assets/config/AdIdsLinkHolder.json.</summary>
[Serializable]
public class AdIdsLinkHolder
{
    public const string AssetFile = "config/AdIdsLinkHolder.json";

    /// <summary>The live configuration document.</summary>
    public string GitPath = "";

    /// <summary>The local test server's document.</summary>
    public string LocalPath = "";

    /// <summary>The shipped asset, or null (with a logged reason) when it is missing or unreadable.</summary>
    public static AdIdsLinkHolder? LoadShipped()
    {
        string file = Path.Combine(AppPaths.AssetsDir, AssetFile);
        try
        {
            var holder = JsonSerializer.Deserialize<AdIdsLinkHolder>(File.ReadAllText(file), FileHandler.JsonOptions);
            if (holder == null) Log.Error($"{file} holds no link record");
            else { holder.GitPath ??= ""; holder.LocalPath ??= ""; }
            return holder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"cannot read {file}: {ex.Message}");
            return null;
        }
    }
}
