namespace Zelk;

/// <summary>The advertisement moments the configuration allows.</summary>
[Serializable]
public class Zelk_ConfigKeys
{
    public List<string> configKeys = new();

    public const string ShowAd_LvlComplete = "ShowAd_LvlComplete";
    public const string ShowAd_LvlFail = "ShowAd_LvlFail";
}
