/*
 * Exercises the static Settings store against a real JSON file in a temporary directory: round
 * trips, key order, damaged content, batching and failed writes. Settings and Log are shared
 * static state, so the constructor clears the log and Dispose moves the store back to memory
 * before the directory goes. A restart is played by calling Settings.Open again on the same path,
 * after which the store's answers are compared with what was written. Tests that watch or refuse
 * disk writes install TestFileSystem only after their setup writes, so those do not count.
 */
using System.Text;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Tests.Storage;

public class SettingsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly string file;

    public SettingsTests()
    {
        Log.EchoToConsole = false;
        // Several tests expect exactly one warning or error in the log, so entries left by an
        // earlier test would make them fail.
        Log.Clear();
        file = dir.File("settings.json");
    }

    public void Dispose()
    {
        // The static store would otherwise keep pointing at a file in the directory that is
        // deleted next.
        Settings.OpenInMemory();
        dir.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestartAndEveryWriteIsOnDiskAtOnce()
    {
        Settings.Open(file);
        Settings.SetInt("LevelNumber", 12);
        Settings.SetInt("Coins", -3);
        Settings.SetString("Privacy", "Accepted \"yes\" — ünïcode");
        // Overwrites the -3, so both the file and the reopened store must show 40.
        Settings.SetInt("Coins", 40);

        // What is on disk right now, read independently of the store.
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
        {
            Assert.Equal(12, doc.RootElement.GetProperty("LevelNumber").GetInt32());
            Assert.Equal(40, doc.RootElement.GetProperty("Coins").GetInt32());
            Assert.Equal("Accepted \"yes\" — ünïcode", doc.RootElement.GetProperty("Privacy").GetString());
        }

        // Drops the values held in memory, so the numbers read after the next Open can only have
        // come from the file.
        Settings.OpenInMemory();
        Assert.False(Settings.HasKey("Coins"));
        Settings.Open(file);
        Assert.Equal(12, Settings.GetInt("LevelNumber"));
        Assert.Equal(40, Settings.GetInt("Coins"));
        Assert.Equal("Accepted \"yes\" — ünïcode", Settings.GetString("Privacy"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void TheFileListsItsKeysInOrdinalOrderWhateverOrderTheyWereSetIn()
    {
        Settings.Open(file);
        // The keys are picked so that ordinal order differs from alphabetical order: C is 67, Z is
        // 90, the underscore 95, c 99, l 108 and ü 252.
        foreach (var key in new[] { "level", "Coins", "_first", "Level", "coins2", "ünïcode", "Z" }) Settings.SetInt(key, 1);
        // A deletion and a change of kind rewrite the file; Level must vanish, while Coins keeps
        // its place although it now holds text.
        Settings.DeleteKey("Level");
        Settings.SetString("Coins", "again");

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var written = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Coins", "Z", "_first", "coins2", "level", "ünïcode" }, written);
    }

    [Theory]
    [InlineData("int read as text", true)]
    [InlineData("text read as int", false)]
    public void ReadingAValueAsTheOtherKindGivesTheDefault(string _, bool storeInt)
    {
        Settings.Open(file);
        if (storeInt) Settings.SetInt("k", 7); else Settings.SetString("k", "7");
        // Reopening makes the kind of the value come from the JSON in the file and not from the
        // call that set it.
        Settings.Open(file);
        Assert.True(Settings.HasKey("k"));
        // The key exists, yet a read of the other kind yields the caller's default: the text "7"
        // is not parsed into 7, so GetInt returns 5.
        if (storeInt) Assert.Equal("fallback", Settings.GetString("k", "fallback"));
        else Assert.Equal(5, Settings.GetInt("k", 5));
    }

    [Fact]
    public void DeletionsAreStoredToo()
    {
        Settings.Open(file);
        Settings.SetInt("a", 1);
        Settings.SetString("b", "two");
        Settings.DeleteKey("a");
        Settings.Open(file);
        Assert.False(Settings.HasKey("a"));
        Assert.Equal(0, Settings.GetInt("a"));
        Assert.Equal("two", Settings.GetString("b"));

        Settings.DeleteAll();
        Settings.Open(file);
        Assert.False(Settings.HasKey("b"));
    }

    /// <summary>
    /// Pairs of a label and a content from which no JSON object can be read. The array and the bare
    /// text are valid JSON, but they have no keys at the top.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty file", "" },
        { "truncated object", "{\"LevelNumber\": 3, \"Coi" },
        { "not JSON", "level=3" },
        { "array at the top", "[1, 2]" },
        { "text at the top", "\"LevelNumber\"" },
        { "trailing garbage", "{\"Coins\": 1} x" },
    };

    /// <summary>
    /// Valid JSON values that are neither text nor a 32-bit whole number. 3000000000 is whole but
    /// lies above int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "a boolean", "true" },
        { "a fractional number", "7.5" },
        { "a number beyond 32 bits", "1e30" },
        { "a whole number beyond 32 bits", "3000000000" },
        { "null", "null" },
        { "an object", "{\"n\": 1}" },
        { "an array", "[1]" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OneUnreadableValueCostsOnlyItsOwnKey(string what, string value)
    {
        // The value goes in unquoted, so it keeps its own JSON type. The bad key sits between good
        // ones, which shows that reading goes on after it.
        var content = $"{{\"LevelPrefs\": 12, \"Coins\": {value}, \"PolicyAgreed\": 1, \"Name\": \"Ada\"}}";
        File.WriteAllText(file, content);

        Settings.Open(file);

        Assert.Equal((12, 1, "Ada"), (Settings.GetInt("LevelPrefs"), Settings.GetInt("PolicyAgreed"), Settings.GetString("Name")));
        Assert.False(Settings.HasKey("Coins"));
        var warning = Assert.Single(Log.Entries, e => e.Kind == LogKind.Warning);
        Assert.Contains("\"Coins\"", warning.Message);
        Assert.DoesNotContain("LevelPrefs", warning.Message);
        // The damaged file is kept aside; the one in its place holds what could be read.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Reopening by way of memory proves that the replacement file itself lacks the bad key and
        // still has the good ones.
        Settings.OpenInMemory();
        Settings.Open(file);
        Assert.Equal(12, Settings.GetInt("LevelPrefs"));
        Assert.False(Settings.HasKey("Coins"), what);
    }

    [Fact]
    public void ATextWhereANumberBelongsIsReportedOnceAndNotTakenAsZero()
    {
        // The doubled backslash puts a JSON escape in the file, so the parsed text contains a real
        // escape character.
        File.WriteAllText(file, "{\"Coins\": \"abc\\u001b[2J\"}");
        Settings.Open(file);

        Assert.Equal(50, Settings.GetInt("Coins", 50));
        // The second read must give the same default without adding a second warning.
        Assert.Equal(50, Settings.GetInt("Coins", 50));

        var warning = Assert.Single(Log.Entries, e => e.Kind == LogKind.Warning);
        // The message is expected to show the control character as a written-out escape, not to
        // emit it raw into the log.
        Assert.Contains("\"Coins\" holds the text \"abc\\u001b[2J\" where a number is expected; using 50", warning.Message);
    }

    [Fact]
    public void ValuesChangedInOneBatchReachTheDiskInOneWrite()
    {
        Settings.Open(file);
        Settings.SetInt("Coins", 50);
        Settings.SetInt("LevelPrefs", 3);
        // Installed after the two single writes, so Replacements starts empty and records only
        // what the batch causes.
        using var fs = TestFileSystem.Install();

        using (Settings.Batch())
        {
            Settings.SetInt("Coins", 75);
            // Disposing the inner batch must not write; only the end of the outermost one does, so
            // Replacements is still empty afterwards.
            using (Settings.Batch()) Settings.SetInt("ScrewDriveCount", 2);
            Assert.Empty(fs.Replacements);
            Settings.SetInt("LevelPrefs", 4);
        }

        var (_, content) = Assert.Single(fs.Replacements);
        var text = Encoding.UTF8.GetString(content);
        Assert.Contains("\"Coins\": 75", text);
        Assert.Contains("\"LevelPrefs\": 4", text);
        Assert.Contains("\"ScrewDriveCount\": 2", text);
    }

    [Fact]
    public void WritesOnAFullDiskAreCountedLoggedOnceAndLeaveTheFileAsItWas()
    {
        Settings.Open(file);
        Settings.SetInt("Coins", 10);
        var stored = File.ReadAllText(file);
        using var fs = TestFileSystem.Install();
        fs.Full = true;

        Settings.SetInt("Coins", 20);
        // Each refused write raises FailedWrites, giving 2, but only one error is logged. Memory
        // still takes the new value, 30.
        Settings.SetInt("Coins", 30);

        Assert.Equal(stored, File.ReadAllText(file));
        Assert.Equal(30, Settings.GetInt("Coins"));
        Assert.Equal(2, Settings.FailedWrites);
        Assert.Contains("No space left on device", Settings.LastWriteError);
        Assert.Single(Log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains(file));
        // The settings file must be alone in the directory, with no partial or temporary file left
        // by the failed attempts.
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.Path));

        // Room again: the next change writes everything kept in memory.
        fs.Full = false;
        Settings.SetInt("Coins", 40);
        Settings.Open(file);
        Assert.Equal(40, Settings.GetInt("Coins"));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsKeptAsideAndTheGameStartsFromDefaults(string _, string content)
    {
        File.WriteAllText(file, content);
        var before = DateTime.UtcNow.AddSeconds(-1);

        Settings.Open(file);

        Assert.False(Settings.HasKey("Coins"));
        Assert.False(Settings.HasKey("LevelNumber"));
        // Unlike a single bad value, an unreadable file gets no replacement on opening; the file
        // reappears with the next change.
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        var stamp = Path.GetFileName(aside)["settings.json.corrupt-".Length..];
        Assert.Matches("^[0-9]{14}$", stamp);
        // Both flags are needed to read the stamp as UTC and keep it so; otherwise the comparison
        // with UtcNow would be off by the local zone's offset.
        var when = DateTime.ParseExact(stamp, "yyyyMMddHHmmss", null, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
        // The stamp has whole seconds, so 05.9 is stored as 05. The margins absorb that loss.
        Assert.InRange(when, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(Log.Entries, e => e.Kind == LogKind.Warning);
        Assert.Contains(aside, warning.Message);

        // The store works from defaults and the kept file is left alone.
        Settings.SetInt("Coins", 5);
        Settings.Open(file);
        Assert.Equal(5, Settings.GetInt("Coins"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// The last leftover is complete, valid JSON, so being well formed must not be enough for a
    /// temp file to win: Coins stays 10, not 99.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\": 99")]
    [InlineData("{\"Coins\": 99, \"LevelNumber\": 1}")]
    public void ATempFileLeftByACrashNeverReplacesTheRealFile(string leftover)
    {
        Settings.Open(file);
        Settings.SetInt("Coins", 10);
        File.WriteAllText(file + ".tmp", leftover);

        Settings.Open(file);

        Assert.Equal(10, Settings.GetInt("Coins"));
        Assert.False(Settings.HasKey("LevelNumber"));
        // The leftover is removed, not set aside as a damaged settings file.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => DataFiles.IsTempOf(file, f));
        Settings.SetInt("Coins", 11);
        Settings.Open(file);
        Assert.Equal(11, Settings.GetInt("Coins"));
    }

}
