using System.Net.NetworkInformation;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;

namespace Boltfall.Game.Ads;

/// <summary>Whether an advertisement could reach its network: not started with --offline and some network interface is up.</summary>
public static class Connectivity
{
    /// <summary>The machine check; tests replace it.</summary>
    internal static Func<bool> InterfaceUp
    {
        get => check.Value;
        set => check.Value = value;
    }

    private static readonly RunLocal<Func<bool>> check = new(() => DefaultInterfaceUp);

    public static bool IsReachable() => Application.InternetReachable && InterfaceUp();

    private static bool DefaultInterfaceUp()
    {
        // A machine that cannot list its interfaces is not taken as offline: only --offline says so for sure.
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return true; }
    }
}
