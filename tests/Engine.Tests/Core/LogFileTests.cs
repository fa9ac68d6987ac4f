using Boltfall.Engine.Core;
using Boltfall.Engine.Tests.Storage;

namespace Boltfall.Engine.Tests.Core;

/// <summary>log.txt: this run's lines, the previous run's kept beside it, never written through a link, never a crash.</summary>
public class LogFileTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly string log;

    public LogFileTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
        log = dir.File("log.txt");
    }

    public void Dispose()
    {
        Log.CloseFile();
        dir.Dispose();
    }

    [Fact]
    public void EachStartKeepsThePreviousRunsLogBesideItsOwn()
    {
        Log.OpenFile(log);
        Log.Error("the crash");
        Log.OpenFile(log);
        Log.Info("next run");
        Log.CloseFile();

        Assert.Equal("[error] the crash\n", File.ReadAllText(dir.File("log.previous.txt")));
        Assert.Equal("next run\n", File.ReadAllText(log));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnOlderBuildsLogReadableToAllBecomesThePlayersAloneWhenKept()
    {
        File.WriteAllText(log, "old run\n");
        File.SetUnixFileMode(log, (UnixFileMode)0x1B6);
        Log.OpenFile(log);
        Assert.Equal(Boltfall.Engine.Storage.DataFiles.FileMode, File.GetUnixFileMode(dir.File("log.previous.txt")));
        Assert.Equal(Boltfall.Engine.Storage.DataFiles.FileMode, File.GetUnixFileMode(log));
    }

    [Fact]
    public void ALinkPlantedAtTheLogIsMovedAsideAndItsTargetNeverWritten()
    {
        var target = dir.File("victim.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(log, target);

        Log.OpenFile(log);
        Log.Info("a line");
        Log.CloseFile();

        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Equal("a line\n", File.ReadAllText(log));
    }

    [Fact]
    public void LoggingOnAFullDiskNeverThrows()
    {
        using var fs = TestFileSystem.Install();
        fs.Full = true;
        Log.OpenFile(log);
        fs.Full = false;

        Log.Info("still logging");

        Assert.Contains("still logging", Log.Messages());
        Assert.False(File.Exists(log));
    }

    [Fact]
    public void AWriteThatFailsUnderneathCostsTheLineNotTheGame()
    {
        Log.OpenFile(log);
        // The file's stream goes away beneath the writer, as a disk that fails mid-run does.
        var writer = (StreamWriter)typeof(Log).GetProperty("file", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        writer.BaseStream.Dispose();

        Log.Error("after the failure");
        Log.Warning("and another");

        Assert.Equal(2, Log.LostFileLines);
        Assert.Contains("and another", Log.Messages());
    }
}
