namespace Zelk;

/// <summary>Where the current configuration record came from.</summary>
public enum APISource
{
    LocalMemory = 0,
    LocalServer = 1,
    LiveServer = 2,
}
