/*
 * Turns a remote configuration value into a stored test group. OnEnable subscribes a static
 * handler to the RemoteConfig update event; the handler runs Setup_AB_Test, which picks the group,
 * saves it with a done flag through Settings and reports a label to Analytics. Once the flag is 1,
 * later calls return at the first check and the group stays as it was.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Ads;

namespace Boltfall.Game.Startup;

/// <summary>Puts the player, once per installation, into a group of the remote A/B test and reports the group.</summary>
public sealed class AB_TestingManager : Component
{
    public static AB_TestingManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<AB_TestingManager?> instance = new(() => null);

    public static string defaultValue = "0";
    public static string enable_skip_btn = "1";
    private static readonly string ABTest_01 = "ABTest_01";
    private static string? AB_fetchedValue
    {
        get => fetched.Value;
        set => fetched.Value = value;
    }

    private static readonly RunLocal<string?> fetched = new(() => null);
    private static readonly string configPref = "configPref";
    private static readonly string OneTimePref = "OneTimePref";

    /// <summary>
    /// The raw fetched value, not the stored group. It stays null in a run where the done flag ends
    /// the setup early; getConfigPref reads the saved group.
    /// </summary>
    public static string? configValue => AB_fetchedValue;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        RemoteConfig.OnRemoteConfigsUpdated += MyOnRemoteConfigsUpdateFunction;
    }

    public static void MyOnRemoteConfigsUpdateFunction()
    {
        Log.Info("AB_Testing_MyOnRemoteConfigsUpdateFunction");
        Setup_AB_Test();
    }

    public static void Setup_AB_Test()
    {
        int once = Settings.GetInt(OneTimePref, 0);
        if (once == 1)
        {
            Log.Info("AB_Testing_OneTimePref_" + once);
            return;
        }
        bool ready = RemoteConfig.IsRemoteConfigsReady;
        Log.Info("AB_Testing_IsRemoteConfigsReady_" + ready);
        // Leaves without setting the done flag, so the next update event tries again.
        if (!ready) return;
        AB_fetchedValue = RemoteConfig.GetString(ABTest_01, defaultValue);
        Log.Info("AB_Testing_Config_" + AB_fetchedValue);
        string group, label;
        // "0" gives group 0 and "1" gives group 1. Anything else, such as "2", also lands in group
        // 0, but its own label keeps it apart from the control group in reports.
        if (AB_fetchedValue == defaultValue) { group = "0"; label = "control_group"; }
        else if (AB_fetchedValue == enable_skip_btn) { group = "1"; label = "enable_skip_btn"; }
        else { group = "0"; label = "local_default"; }
        setConfigPref(group);
        Analytics.Report(AnalyticsCategory.Extras, "ab_test", label);
    }

    /// <summary>
    /// Also sets the done flag, so any call to this closes the assignment for good.
    /// </summary>
    public static void setConfigPref(string value)
    {
        Settings.SetString(configPref, value);
        Settings.SetInt(OneTimePref, 1);
    }

    public string getConfigPref() => Settings.GetString(configPref, "");
}
