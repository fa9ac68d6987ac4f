using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Art;

namespace Boltfall.Authoring.Levels;

/// <summary>What the commands need before they read templates: the game's sprites by name, and a quiet log unless asked.</summary>
public static class AuthoringEnvironment
{
    private static bool prepared;

    public static void Prepare(bool echoLog)
    {
        Log.EchoToConsole = echoLog;
        if (prepared) return;
        prepared = true;
        Settings.OpenInMemory();
        GameArt.RegisterAll();
    }
}
