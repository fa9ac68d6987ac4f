namespace Boltfall.Game.UI.Privacy;

/// <summary>Stored-settings keys of the privacy gate.</summary>
public static class PrivacyPrefs
{
    /// <summary>1 once the player accepted the privacy terms.</summary>
    public const string PolicyAgreed = "PolicyAgreed";

    /// <summary>0 = below 13, 1 = 13 or older.</summary>
    public const string UserAgePref = "UserAgePref";
}
