using Boltfall.Engine.Core;
using Boltfall.Game.Ads;

namespace Zelk;

/// <summary>The configuration store: the current advertising record for the whole run and a table of its moments.</summary>
public sealed class Zelk_ConfigManager : Component
{
    public static Zelk_ConfigManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<Zelk_ConfigManager?> instance = new(() => null);

    [NonSerialized] public Zelk_ConfigData? zelk_ConfigData;

    [NonSerialized] private readonly Dictionary<string, string> dic_adOccur = new(StringComparer.Ordinal);

    public Zelk_ConfigKeys? zelk_ConfigKeys => zelk_ConfigData?.zelk_ConfigKeys;

    protected override void Awake()
    {
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Takes the fetch's record, restarts the ad networks with it and rebuilds the moment table.</summary>
    public void Initialize()
    {
        Log.Info("InitFrom_Zelk");
        zelk_ConfigData = Zelk_JSON_Controller.Instance!.jsonObject;
        AdsLayer.InitializeNetworks();
        AdOccurKeyInToDic();
    }

    public void AdOccurKeyInToDic()
    {
        dic_adOccur.Clear();
        var keys = zelk_ConfigKeys?.configKeys;
        if (keys == null) return;
        // A repeated key keeps its one entry.
        foreach (var key in keys) dic_adOccur.TryAdd(key, key);
    }

    public bool IsConfigAvailable(string key) => key != null && dic_adOccur.ContainsKey(key);
}
