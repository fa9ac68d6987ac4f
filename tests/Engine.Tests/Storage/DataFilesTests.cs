/*
 * Tests the writing of data files against a real temporary folder: permissions, symbolic links
 * found in the way, failed writes and leftover temporary files. WriteAtomic and Append are called
 * directly or reached through Settings and Log, and TestFileSystem stands in where a write has to
 * fail. Settings, Log and the umask are process-wide, so the tests put them back when they finish.
 */
using System.Runtime.InteropServices;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Tests.Storage;

/// <summary>Files of the data folder: the player's alone, replaced whole, never written through a planted link.</summary>
public class DataFilesTests : IDisposable
{
    private readonly TempDir dir = new();

    public DataFilesTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
    }

    public void Dispose()
    {
        // Settings and the log let go of their files before the folder holding them is deleted.
        Settings.OpenInMemory();
        Log.CloseFile();
        dir.Dispose();
    }

    /// <summary>
    /// Sets the process's file creation mask and returns the previous one, which the caller needs
    /// for restoring it.
    /// </summary>
    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint SetUmask(uint mask);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void UnderAnOpenUmaskTheFolderIsTheOwnersAloneAndSoAreItsFiles()
    {
        var data = Path.Combine(dir.Path, "data");
        // A mask of 0 strips nothing from the requested modes, so the permissions found below come
        // from the code and not from the user's environment.
        uint old = SetUmask(0);
        try
        {
            Log.OpenFile(Path.Combine(data, "log.txt"));
            Settings.Open(Path.Combine(data, "settings.json"));
            Settings.SetInt("Coins", 5);
            DataFiles.WriteAtomic(Path.Combine(data, "AdsNetworkData.json"), "{}"u8);
            DataFiles.Append(Path.Combine(data, "analytics.jsonl"), "{}\n"u8);
        }
        finally { SetUmask(old); }

        Assert.Equal(DataFiles.FolderMode, File.GetUnixFileMode(data));
        // Pairing the mode with the name makes a failure say which file is wrong.
        foreach (var name in new[] { "log.txt", "settings.json", "AdsNetworkData.json", "analytics.jsonl" })
            Assert.Equal((name, DataFiles.FileMode), (name, File.GetUnixFileMode(Path.Combine(data, name))));
    }

    [Theory]
    [InlineData("a data folder of an older build", true, false, true)]
    [InlineData("some other folder", false, false, false)]
    [InlineData("a shared sticky folder", true, true, false)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnExistingFolderIsClosedToOthersOnlyWhenItIsPlainlyTheGames(string what, bool holdsSettings, bool sticky, bool tightened)
    {
        var data = Path.Combine(dir.Path, "existing");
        Directory.CreateDirectory(data);
        if (holdsSettings) File.WriteAllText(Path.Combine(data, "settings.json"), "{}");
        // 0x1FF is octal 777: read, write and execute for everyone.
        var open = (UnixFileMode)0x1FF | (sticky ? UnixFileMode.StickyBit : 0);
        File.SetUnixFileMode(data, open);

        // Two things decide: a settings.json marks the folder as the game's, and a sticky bit
        // marks it as shared. Just the first without the second gets it closed; in the other cases
        // the mode must stay exactly as it was.
        DataFiles.PrepareFolder(data);

        Assert.Equal((what, tightened ? DataFiles.FolderMode : open), (what, File.GetUnixFileMode(data)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SettingsAnOlderBuildLeftReadableToAllBecomeThePlayersAloneAtOpen()
    {
        var file = dir.File("settings.json");
        File.WriteAllText(file, "{\"Coins\":3}");
        // 0x1B6 is octal 666, readable and writable by everyone. Opening must tighten it on its
        // own, as no setting is written afterwards.
        File.SetUnixFileMode(file, (UnixFileMode)0x1B6);
        Settings.Open(file);
        Assert.Equal(DataFiles.FileMode, File.GetUnixFileMode(file));
    }

    /// <summary>Each data file the game writes, with the step that writes it.</summary>
    public static TheoryData<string, Action<string>> Writers => new()
    {
        { "settings.json", file => { Settings.Open(file); Settings.SetInt("Coins", 7); } },
        { "AdsNetworkData.json", file => DataFiles.WriteAtomic(file, "{\"disableAds\":false}"u8) },
        { "analytics.jsonl", file => DataFiles.Append(file, "{\"t\":0}\n"u8) },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void ALinkPlantedAtTheNameIsReplacedAndItsTargetLeftAlone(string name, Action<string> write)
    {
        var target = dir.File("victim.txt");
        File.WriteAllText(target, "precious");
        var file = dir.File(name);
        File.CreateSymbolicLink(file, target);

        write(file);

        Assert.Equal("precious", File.ReadAllText(target));
        // A null LinkTarget means that a regular file now stands where the link was.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => DataFiles.IsTempOf(file, f));
    }

    [Fact]
    public void ALinkPlantedAtTheOldTemporaryNameIsNeitherFollowedNorKept()
    {
        var target = dir.File("victim.txt");
        File.WriteAllText(target, "precious");
        var file = dir.File("settings.json");
        File.WriteAllText(file, "{\"Coins\":3}");
        Settings.Open(file);
        // Planted after the settings were opened and before the first write.
        File.CreateSymbolicLink(file + ".tmp", target);

        Settings.SetInt("Coins", 4);

        Assert.Equal("precious", File.ReadAllText(target));
        // Had the write gone through the planted link and then been renamed into place,
        // settings.json would itself be a link now.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Contains("\"Coins\": 4", File.ReadAllText(file));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile()
    {
        var file = dir.File("AdsNetworkData.json");
        // The old content is written before the test file system is installed, so this write
        // succeeds and the next one fails.
        DataFiles.WriteAtomic(file, "old"u8);
        using var fs = TestFileSystem.Install();
        fs.Full = true;

        Assert.Throws<IOException>(() => DataFiles.WriteAtomic(file, Encoding.UTF8.GetBytes(new string('x', 10_000))));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void TemporaryFilesACrashLeftAreClearedAtOpenAndNothingElse()
    {
        var file = dir.File("settings.json");
        File.WriteAllText(file, "{\"Coins\":3}");
        File.WriteAllText(file + ".0a1b2c3d4e5f.tmp", "{\"Coins\":9");
        File.WriteAllText(file + ".tmp", "{");
        File.WriteAllText(dir.File("settings.json.corrupt-20260101000000"), "kept");
        File.WriteAllText(dir.File("other.json.1234.tmp"), "not ours");

        Settings.Open(file);

        // The value comes from the finished file, not from the half-written 9 in the leftover.
        Assert.Equal(3, Settings.GetInt("Coins"));
        // Both temporary forms of settings.json are gone, with and without the hex part, while the
        // corrupt copy and another file's temporary stay. Sorting is needed because GetFiles
        // promises no order.
        Assert.Equal(
            new[] { "other.json.1234.tmp", "settings.json", "settings.json.corrupt-20260101000000" },
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryWriteTriesAFreshUnguessableTemporaryNameThatTheCleanUpKnowsAsItsOwn()
    {
        var file = dir.File("settings.json");
        var tried = new List<string>();
        using var fs = TestFileSystem.Install();
        // The hook notes the path being written and then makes the write fail, so the list
        // collects the temporary names tried.
        fs.Failure = path => { tried.Add(path); return new IOException("No space left on device"); };

        for (int i = 0; i < 20; i++) Assert.Throws<IOException>(() => DataFiles.WriteAtomic(file, "{}"u8));

        Assert.Equal(20, tried.Distinct(StringComparer.Ordinal).Count());
        Assert.All(tried, name =>
        {
            // The name pattern and IsTempOf have to agree: if one changes without the other, files
            // left by a crash would no longer be recognised and cleared at open.
            Assert.True(DataFiles.IsTempOf(file, name), name);
            Assert.Matches(@"^settings\.json\.[0-9a-f]{12}\.tmp$", Path.GetFileName(name));
        });
    }
}
