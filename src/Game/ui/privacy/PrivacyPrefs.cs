using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.UI.Privacy;

/// <summary>Stored-settings keys of the privacy gate.</summary>
public static class PrivacyPrefs
{
    /// <summary>1 once the player accepted the privacy terms.</summary>
    public const string PolicyAgreed = "PolicyAgreed";

    /// <summary>0 = below 13, 1 = 13 or older.</summary>
    public const string UserAgePref = "UserAgePref";

    /// <summary>
    /// Stores what accepting the gate stores with the age slider left where it starts, unless the terms are already
    /// accepted (an answer the player gave is kept).
    /// </summary>
    public static void StoreAccepted()
    {
        if (Settings.GetInt(PolicyAgreed, 0) == 1) return;
        Settings.SetInt(UserAgePref, UI_AgePanel.RangeOf(UI_AgePanel.StartAge).Stored);
        Settings.SetInt(PolicyAgreed, 1);
        Log.Info("privacy terms accepted from the command line");
    }
}
