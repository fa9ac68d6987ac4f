namespace Boltfall.Game.UI.Privacy;

/// <summary>Which page the gate's two link buttons open.</summary>
public enum PrivacyLink
{
    /// <summary>The studio's terms-and-conditions page.</summary>
    Zelk = 0,

    /// <summary>The publisher's privacy-policy page.</summary>
    Pazu = 1,
}
