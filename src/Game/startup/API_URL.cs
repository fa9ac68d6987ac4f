namespace Zelk;

/// <summary>Which configuration address the fetch uses.</summary>
public enum API_URL
{
    Zelk_WhenLive = 0,
    LocalServer_DontUse = 1,
}
