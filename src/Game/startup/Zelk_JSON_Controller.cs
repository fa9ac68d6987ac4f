using System.Collections;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Net;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Game.Launch;

namespace Zelk;

/// <summary>
/// Fetches the advertising configuration once at start-up (one retry), falls back to the stored copy or the authored
/// defaults, stores what it settled on and hands it to the configuration store.
/// </summary>
public sealed class Zelk_JSON_Controller : Component
{
    public static Zelk_JSON_Controller? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<Zelk_JSON_Controller?> instance = new(() => null);

    public API_URL Current_API_URL;
    public APISource apiSource;
    [Authored] private bool isTesting;
    public static bool IsDataFromServer
    {
        get => fromServer.Value;
        set => fromServer.Value = value;
    }

    private static readonly RunLocal<bool> fromServer = new(() => false);
    [Authored] private string GitPath = "";
    [Authored] private string LocalServerPath = "";
    public AdIdsLinkHolder? adIdsLinkHolder;
    public Zelk_ConfigData? jsonObject;

    // Open to subscribers; the fetch itself never raises it.
#pragma warning disable CS0067
    public static event Action<Zelk_JSON_Controller>? quillon_JSON_Controller;
#pragma warning restore CS0067

    public const string localFolderPath_EDITOR_Testing = "Assets/Vantry/ZelkIdsFile/";
    public const string FileName = "AdsNetworkData";
    private string FilePath = "";
    public const string API_URL_PathPref = "API_URL_PathPref";
    [NonSerialized] public string Current_URL = "";
    public API_Variables aPI_Variables = new();

    /// <summary>Stored-settings key of the test switch.</summary>
    public const string AdsTestFilePref = "AdsTestFile";

    /// <summary>Stored-settings key of the test server's address; the shipped link holder's address when unset.</summary>
    public const string TestServerUrlPref = "AdsTestServerUrl";

    /// <summary>The authored default record as it was before any fetch replaced <see cref="jsonObject"/>.</summary>
    [NonSerialized] private Zelk_ConfigData? authoredDefaults;

    public bool IsTesting => isTesting;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        authoredDefaults = jsonObject != null ? DefaultConfigRecord.Copy(jsonObject) : DefaultConfigRecord.Load();
        jsonObject ??= DefaultConfigRecord.Copy(authoredDefaults);
        if (adIdsLinkHolder == null)
        {
            // Without addresses there is nothing to ask; the game still gets the stored or default record.
            Log.Error("[Zelk] No AdIdsLinkHolder assigned, so no request is made");
            SetFileSaveAddress();
            ServerSideCallbackReceiver(null);
            return;
        }
        // A --config-url on the command line stands in for the live address.
        GitPath = LaunchOptions.Current.ConfigUrl ?? adIdsLinkHolder.GitPath;
        // The test server's address is a setting: a fixed loopback port is one any local user could take first.
        LocalServerPath = Settings.GetString(TestServerUrlPref, adIdsLinkHolder.LocalPath);
        if (Settings.GetInt(AdsTestFilePref, 0) != 0)
        {
            isTesting = true;
            apiSource = APISource.LocalServer;
            Current_API_URL = API_URL.LocalServer_DontUse;
        }
        else
        {
            isTesting = false;
            Current_API_URL = API_URL.Zelk_WhenLive;
        }
        Initialize_Zelk_API();
    }

    public void Initialize_Zelk_API()
    {
        Log.Info("[Zelk] Initialization of Quillon API called");
        SetFileSaveAddress();
        Initialize_API_URL_Perms();
        AppsFlyerIsReady();
    }

    public void SetFileSaveAddress() => FilePath = Application.persistentDataPath + "/" + FileName + ".json";

    public void Initialize_API_URL_Perms()
    {
        aPI_Variables.appVersion = Application.version;
        aPI_Variables.package = Application.identifier;
        aPI_Variables.deviceModel = Application.deviceModel;
        aPI_Variables.isRoblox = false;
        Log.Info("DataFrom_Drive");
        aPI_Variables.apiUrl = Set_apiUrl_Path(Current_API_URL);
    }

    public string Set_apiUrl_Path(API_URL url)
    {
        if (url == API_URL.LocalServer_DontUse)
        {
            aPI_Variables.apiUrl = LocalServerPath;
            Current_API_URL = API_URL.LocalServer_DontUse;
            Log.Info("DataFrom_LocalServer_A");
        }
        else
        {
            aPI_Variables.apiUrl = GitPath;
            Current_API_URL = API_URL.Zelk_WhenLive;
            Log.Info("DataFrom_LiveServer_A");
        }
        return aPI_Variables.apiUrl;
    }

    public void AppsFlyerIsReady()
    {
        Log.Info("AppsFlyerIsReady_A");
        StartRoutine(GetRequest(ServerSideCallbackReceiver));
    }

    public void CheckServerForLatestVersion(Action<Zelk_ConfigData?>? handler) => StartRoutine(GetRequest(handler));

    /// <summary>One attempt; a failed first attempt starts the one retry.</summary>
    public IEnumerator GetRequest(Action<Zelk_ConfigData?>? handler)
    {
        Log.Info("[Zelk] trying to get a successful api response");
        string url;
        if (Current_API_URL == API_URL.LocalServer_DontUse)
        {
            url = LocalServerPath;
            Log.Info("GetRequest_B");
        }
        else
        {
            url = GitPath;
            Log.Info("GetRequest_A");
            Log.Info("DataFrom_Server_B");
        }
        Current_URL = url;
        Log.Info("[Zelk] apiUrl=" + UrlText.ForLog(url));

        var request = WebRequest.Get(url, aPI_Variables.timeout);
        yield return request;

        if (request.Result == WebRequestResult.Success)
        {
            try
            {
                aPI_Variables.apiText = request.Text;
                Log.Info("[Zelk] API request - Received: " + LogText.Document(request.Text));
                var record = Parse(request.Text);
                aPI_Variables.numOfFailedApiRequestRetries = 0;
                handler?.Invoke(record);
            }
            catch (Exception ex)
            {
                Log.Info("[Zelk] Got a Successful response from the API but still something went wrong - " + LogText.Prefix(ex.Message, LogText.DocumentPrefix));
                handler?.Invoke(null);
            }
            yield break;
        }

        Log.Info("[Zelk] API request - Error While Sending: " + LogText.Prefix(request.Error, LogText.DocumentPrefix));
        if (aPI_Variables.numOfFailedApiRequestRetries <= 0)
        {
            aPI_Variables.timeout = 5;
            aPI_Variables.numOfFailedApiRequestRetries++;
            StartRoutine(GetRequest(handler));
            yield break;
        }
        Log.Info("[Zelk] Wasn't able to complete the API request succesfuly, Start game.");
        aPI_Variables.numOfFailedApiRequestRetries = 0;
        handler?.Invoke(null);
    }

    /// <summary>Settles the current record: the server's when one came, else the stored or default one.</summary>
    public void ServerSideCallbackReceiver(Zelk_ConfigData? record)
    {
        if (record != null)
        {
            // The reply was logged when it came; here only its length.
            Log.Info($"[Zelk] SuccessfullyReceived data from server with API= ({aPI_Variables.apiText.Length} characters)");
            IsDataFromServer = true;
            apiSource = isTesting ? APISource.LocalServer : APISource.LiveServer;
            jsonObject = Parse(aPI_Variables.apiText);
            // The server's record holds even when the device copy cannot be saved; the next start fetches again.
            try { UpdateDataToLocalMemory(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Zelk] Could not store the server's settings on this device - " + ex.Message);
            }
        }
        else
        {
            Log.Info("[Zelk] Couldnot receive JSON data from server");
            IsDataFromServer = false;
            apiSource = APISource.LocalMemory;
            jsonObject = ReadDataFromLocalMemory();
            if (Current_API_URL == API_URL.LocalServer_DontUse)
            {
                Log.Info("Testing_Local_A_" + jsonObject!.IsTestAds);
                jsonObject.IsTestAds = true;
                Log.Info("Testing_Local_B_" + jsonObject.IsTestAds);
            }
            else
            {
                jsonObject!.IsTestAds = false;
            }
            Log.Info("Testing_Local_Final_" + jsonObject.IsTestAds);
        }

        if (Zelk_ConfigManager.Instance.Alive()) Zelk_ConfigManager.Instance!.Initialize();
        else Log.Warning("[Zelk] No Zelk_ConfigManager in the scene, so the record is not handed on");
    }

    /// <summary>
    /// The stored record. A missing file, or one that holds no usable record (empty, "{}", not a record), is replaced by
    /// the authored defaults, which are then used.
    /// </summary>
    public Zelk_ConfigData ReadDataFromLocalMemory()
    {
        if (FileHandler.IsFileExist(FilePath))
        {
            Log.Info("[Zelk] Previous File Existes in local directory, so reading form it");
            Zelk_ConfigData? stored = null;
            string reason = "it holds no record";
            try { stored = FileHandler.ReadFromJSON<Zelk_ConfigData>(FilePath)?.Completed(); }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                reason = ex.Message;
            }
            Log.Info("[Zelk] Local API Responce=" + (stored?.GetType().FullName ?? ""));
            if (stored != null)
            {
                jsonObject = stored;
                return jsonObject;
            }
            Log.Warning("[Zelk] The stored file is not usable (" + LogText.Prefix(reason, LogText.DocumentPrefix) + "), so replacing it with the default settings");
            KeepAside(FilePath);
        }
        else
        {
            Log.Info("[Zelk] Previous File do not existes, so creating new one with defulat setings");
        }
        jsonObject = DefaultConfigRecord.Copy(authoredDefaults ?? DefaultConfigRecord.Load());
        try { UpdateDataToLocalMemory(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Zelk] Could not store the default settings - " + ex.Message);
        }
        return jsonObject;
    }

    public void UpdateDataToLocalMemory()
    {
        Log.Info("[Zelk] Saving All Data to locally");
        string text = JsonSerializer.Serialize(jsonObject, FileHandler.JsonOptions);
        FileHandler.WriteFile(FilePath, text);
        Log.Info("fileCreated_" + LogText.Document(text));
        Log.Info("LocalFileData_A_" + (jsonObject?.GetType().FullName ?? typeof(Zelk_ConfigData).FullName));
    }

    /// <summary>An unusable stored file is kept beside the new one, so whatever it held can still be looked at.</summary>
    private static void KeepAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(file, aside);
            Log.Warning("[Zelk] The unusable file is kept as " + aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Zelk] The unusable file could not be kept aside - " + ex.Message);
        }
    }

    /// <summary>Editor tool: writes a record to the project copy of the configuration file.</summary>
    public void CreateLocalFile_Editor(Zelk_ConfigData data)
    {
        Log.Info("[Zelk] Saving All Data to locally");
        FileHandler.SaveToJSON(data, localFolderPath_EDITOR_Testing + FileName + ".json");
        Log.Info("LocalFileData_A_" + data.GetType().FullName);
    }

    /// <summary>A record from a reply body; none for an empty body.</summary>
    internal static Zelk_ConfigData? Parse(string text) =>
        text.Length == 0 ? null : JsonSerializer.Deserialize<Zelk_ConfigData>(text, FileHandler.JsonOptions)?.Completed();
}
