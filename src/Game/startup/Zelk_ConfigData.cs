namespace Zelk;

/// <summary>The advertising configuration record, as the server sends it and the device stores it.</summary>
[Serializable]
public class Zelk_ConfigData
{
    public bool IsTestAds;
    public bool IsForFamily;
    public bool disableAds;
    public bool disableBanner;
    public Zelk_ConfigKeys zelk_ConfigKeys = new();

    /// <summary>A document with null in place of the key list still gives an empty list.</summary>
    internal Zelk_ConfigData Completed()
    {
        zelk_ConfigKeys ??= new Zelk_ConfigKeys();
        zelk_ConfigKeys.configKeys ??= new List<string>();
        zelk_ConfigKeys.configKeys.RemoveAll(k => k == null);
        return this;
    }
}
