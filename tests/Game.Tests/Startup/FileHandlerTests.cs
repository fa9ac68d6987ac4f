/*
 * Tests FileHandler and JsonHelper against real files: text decoding, single records, lists, and
 * the log lines that go with them. Tests write raw bytes or text with System.IO and read them
 * through FileHandler, or go the other way, so that a mistake made equally in reading and writing
 * cannot hide. The log is static, and the constructor clears it before each test.
 */
using System.Text;
using Boltfall.Engine.Core;
using Zelk;

namespace Boltfall.Game.Tests.Startup;

public sealed class FileHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case, so each case gets its own directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-files-" + Guid.NewGuid().ToString("N"));

    public FileHandlerTests()
    {
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        Log.Clear();
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// This method hides the System.IO.File class inside the test class, which is why the calls
    /// below spell out the full name.
    /// </summary>
    private string File(string name) => Path.Combine(dir, name);

    /// <summary>
    /// The two non-ASCII characters take several bytes in UTF-8, so decoding with the wrong
    /// encoding changes the text.
    /// </summary>
    private const string Sample = "{\"name\":\"héllo ✓\"}";

    /// <summary>
    /// GetBytes writes no byte order mark, so the preamble is put in front by hand. The
    /// little-endian UTF-32 mark FF FE 00 00 begins with the UTF-16 mark FF FE, so a reader must
    /// test for the longer one first.
    /// </summary>
    public static TheoryData<string, byte[]> MarkedFiles() => new()
    {
        { "utf8-bom", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Sample)).ToArray() },
        { "utf16le-bom", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Sample)).ToArray() },
        { "utf16be-bom", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(Sample)).ToArray() },
        { "utf32le-bom", new UTF32Encoding(false, true).GetPreamble().Concat(new UTF32Encoding(false, true).GetBytes(Sample)).ToArray() },
        { "utf32be-bom", new UTF32Encoding(true, true).GetPreamble().Concat(new UTF32Encoding(true, true).GetBytes(Sample)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(MarkedFiles))]
    public void A_byte_order_mark_decides_the_encoding_for_both_readers(string name, byte[] bytes)
    {
        System.IO.File.WriteAllBytes(File(name), bytes);
        // Equality also proves that the mark itself is not left at the start of the text.
        Assert.Equal(Sample, FileHandler.ReadFile(File(name)));
        Assert.Equal(Sample, FileHandler.ReadEncodedFile(File(name)));
    }

    [Fact]
    public void Unmarked_files_are_utf8_for_ReadFile_and_big_endian_utf16_for_ReadEncodedFile()
    {
        System.IO.File.WriteAllBytes(File("plain8"), Encoding.UTF8.GetBytes(Sample));
        System.IO.File.WriteAllBytes(File("plain16be"), Encoding.BigEndianUnicode.GetBytes(Sample));
        Assert.Equal(Sample, FileHandler.ReadFile(File("plain8")));
        // Without a mark, ReadEncodedFile joins the UTF-8 bytes in pairs as UTF-16 units and
        // returns different text.
        Assert.NotEqual(Sample, FileHandler.ReadEncodedFile(File("plain8")));
        Assert.Equal(Sample, FileHandler.ReadEncodedFile(File("plain16be")));
    }

    /// <summary>
    /// A missing file is not an error: text comes back as "", a record as null and a list as empty.
    /// </summary>
    [Fact]
    public void A_missing_file_reads_as_nothing_everywhere()
    {
        string missing = File("missing.json");
        Assert.Equal("", FileHandler.ReadFile(missing));
        Assert.Equal("", FileHandler.ReadEncodedFile(missing));
        Assert.Null(FileHandler.ReadFromJSON<Zelk_ConfigData>(missing));
        Assert.Empty(FileHandler.ReadListFromJSON<Zelk_ConfigKeys>(missing));
        Assert.False(FileHandler.IsFileExist(missing));
    }

    /// <summary>
    /// The comparison is made on the untrimmed text. "{ }" and "{}\n" differ from "{}", so they are
    /// parsed and give a record with default values.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("{}", true)]
    [InlineData("{ }", false)]
    [InlineData("{}\n", false)]
    public void Only_the_empty_text_and_exact_braces_mean_no_record(string content, bool noRecord)
    {
        System.IO.File.WriteAllText(File("record.json"), content);
        var record = FileHandler.ReadFromJSON<Zelk_ConfigData>(File("record.json"));
        var list = FileHandler.ReadListFromJSON<Zelk_ConfigKeys>(File("record.json"));
        if (noRecord)
        {
            Assert.Null(record);
            Assert.Empty(list);
        }
        else
        {
            Assert.NotNull(record);
            Assert.False(record!.disableAds);
            Assert.Empty(record.zelk_ConfigKeys.configKeys);
        }
        // The content is logged in escaped form, and Contains needs a whole message equal to it.
        Assert.Contains("content=" + LogText.Escape(content), Log.Messages());
    }

    [Fact]
    public void WriteFile_replaces_the_whole_content_without_a_byte_order_mark()
    {
        string path = File("config.json");
        // The first text is much longer than the 7 bytes that follow, so any remains of it would
        // show in the byte comparison.
        FileHandler.WriteFile(path, new string('x', 500));
        FileHandler.WriteFile(path, "{\"a\":1}");
        Assert.Equal(Encoding.UTF8.GetBytes("{\"a\":1}"), System.IO.File.ReadAllBytes(path));
    }

    [Fact]
    public void Lists_round_trip_as_an_Items_document_and_an_empty_list_stays_empty()
    {
        string path = File("list.json");
        FileHandler.SaveToJSON(new List<Zelk_ConfigKeys>(), path);
        // A list is wrapped in an object with an Items member, so even an empty list is not the
        // bare "{}" that means no record.
        Assert.Equal("{\"Items\":[]}", System.IO.File.ReadAllText(path));
        Assert.Empty(FileHandler.ReadListFromJSON<Zelk_ConfigKeys>(path));

        var two = new List<Zelk_ConfigKeys> { new() { configKeys = { "a" } }, new() { configKeys = { "b", "c" } } };
        FileHandler.SaveToJSON(two, path);
        Assert.Equal("{\"Items\":[{\"configKeys\":[\"a\"]},{\"configKeys\":[\"b\",\"c\"]}]}", System.IO.File.ReadAllText(path));
        var back = FileHandler.ReadListFromJSON<Zelk_ConfigKeys>(path);
        // Joining the keys of each entry shows that the entries stay apart and in order.
        Assert.Equal(new[] { "a", "b,c" }, back.Select(k => string.Join(",", k.configKeys)));
    }

    [Fact]
    public void GetPath_returns_its_argument_and_the_list_save_logs_the_path_five_times()
    {
        Assert.Equal("x", FileHandler.GetPath("x"));
        // One GetPath call writes two messages: the prefixed path and the path alone.
        Assert.Equal(new[] { "FileHandle_GetPath()x", "x" }, Log.Messages());

        Log.Clear();
        string path = File("l.json");
        FileHandler.SaveToJSON(new List<Zelk_ConfigKeys>(), path);
        // The five are two such pairs with one more plain path between them: 2 + 1 + 2.
        Assert.Equal(new[] { "FileHandle_GetPath()" + path, path, path, "FileHandle_GetPath()" + path, path }, Log.Messages());
    }

    /// <summary>
    /// Unlike a missing file, text that does not parse throws, so callers must handle JsonException
    /// themselves. The array "[1,2]" fails because JsonHelper expects the object around Items.
    /// </summary>
    [Fact]
    public void Malformed_json_reaches_the_caller()
    {
        System.IO.File.WriteAllText(File("bad.json"), "not json");
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => FileHandler.ReadFromJSON<Zelk_ConfigData>(File("bad.json")));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<Zelk_ConfigKeys>("[1,2]"));
    }
}
