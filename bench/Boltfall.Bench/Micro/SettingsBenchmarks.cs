using BenchmarkDotNet.Attributes;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Bench.Micro;

/// <summary>Storing one changed value: the whole settings file is written to a temporary file, flushed and renamed.</summary>
[MemoryDiagnoser]
public class SettingsBenchmarks
{
    private TempDataDir data = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        data = new TempDataDir(termsAccepted: true);
        Settings.Open(Path.Combine(data.Path, "settings.json"));
        // About as many keys as a player's file holds after a few levels.
        for (int i = 0; i < 12; i++) Settings.SetInt($"Key{i}", i);
        Settings.SetString("Name", "player");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Settings.OpenInMemory();
        data.Dispose();
    }

    [Benchmark]
    public void SetInt() => Settings.SetInt("LevelPrefs", ++value);
}
