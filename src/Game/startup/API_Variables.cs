namespace Zelk;

/// <summary>Request settings and device facts of the configuration fetch (the facts are not sent).</summary>
[Serializable]
public class API_Variables
{
    public string? idfv;
    public string? appVersion;
    public string? package;
    public string? idfa;
    public string? deviceModel;
    public string? generation;
    public int numOfFailedApiRequestRetries;
    public int timeout = 5;
    public string apiUrl = "";
    public string apiText = "";
    public bool isRoblox;
}
