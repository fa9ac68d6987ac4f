/*
 * Property tests that feed generated bytes and values to the static Settings store through a real
 * file in a temporary directory. One test opens arbitrary file content and then writes to it; the
 * other writes random entries, opens the file again and compares. Both call Fresh before opening,
 * because the samples share one directory and one store, and both run on one thread for the same
 * reason.
 */
using System.Text;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using CsCheck;

namespace Boltfall.Game.Tests.Readers;

/// <summary>settings.json on untrusted bytes: the store always opens, and what it writes it reads back.</summary>
public sealed class SettingsReaderProperties : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-settings-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(dir, "settings.json");

    public SettingsReaderProperties()
    {
        Log.EchoToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // The store is static and outlives this instance, so it is moved off the file before the
        // directory is deleted.
        Settings.OpenInMemory();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Empties the directory and the log, so that no file from an earlier sample is read by the
    /// next one.
    /// </summary>
    private void Fresh()
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        Log.Clear();
    }

    /// <summary>A settings file as a damaged disk or an editor may leave it.</summary>
    private static readonly Gen<byte[]> Files = Gen.OneOf(
        Gen.Select(JsonTexts.Value, Gen.Bool, JsonTexts.FileBytes),
        Gen.Select(JsonTexts.Broken("{\"LevelPrefs\": 4, \"Coins\": 120, \"configPref\": \"1\"}"), Gen.Bool, JsonTexts.FileBytes),
        Gen.Byte.Array[0, 64]);

    [Fact]
    public void AnyFileOpensAndTheStoreStaysUsable()
    {
        Files.Sample(bytes =>
        {
            Fresh();
            File.WriteAllBytes(File_, bytes);
            Settings.Open(File_);

            foreach (var key in new[] { "LevelPrefs", "Coins", "configPref", "" })
            {
                // The results are ignored: the values depend on the random bytes, and the check is
                // that neither getter throws, even for the empty key.
                Settings.GetInt(key, 1);
                Settings.GetString(key, "");
            }
            // The file is parsed right after SetInt with no save call between, so the write must
            // already be on disk as valid JSON, whatever the file held before.
            Settings.SetInt("Probe", 7);
            using var doc = JsonDocument.Parse(File.ReadAllText(File_));
            Assert.Equal(7, doc.RootElement.GetProperty("Probe").GetInt32());
        }, iter: 600, threads: 1);
    }

    /// <summary>Texts that UTF-8 can hold: no half characters.</summary>
    private static readonly Gen<string> WholeTexts = Gen.String[0, 12].Where(s => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) == s);

    [Fact]
    public void WrittenValuesReadBackTheSameAfterARestart()
    {
        var entries = Gen.Select(WholeTexts, Gen.Bool, Gen.Int, WholeTexts).Array[0, 8];
        entries.Sample(written =>
        {
            Fresh();
            Settings.Open(File_);
            // A key generated twice keeps its last value, even when the two writes differ in type.
            var expected = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, isInt, number, text) in written)
            {
                if (isInt) Settings.SetInt(key, number);
                else Settings.SetString(key, text);
                expected[key] = isInt ? number : text;
            }

            Settings.Open(File_);
            foreach (var (key, value) in expected)
            {
                // The fallback differs from the expected number: 1 when 0 was written, otherwise
                // 0. A lost key therefore fails the test.
                if (value is int i) Assert.Equal(i, Settings.GetInt(key, i == 0 ? 1 : 0));
                else Assert.Equal((string)value, Settings.GetString(key, "\u0001"));
            }
        }, iter: 300, threads: 1);
    }
}
