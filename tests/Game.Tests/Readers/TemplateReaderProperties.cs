using System.Numerics;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Game.Art;
using Boltfall.Game.Tests.Mechanisms;
using CsCheck;

namespace Boltfall.Game.Tests.Readers;

/// <summary>The level-template reader on untrusted text: a level, or an error that names the file and what is wrong.</summary>
public sealed class TemplateReaderProperties : IDisposable
{
    private static readonly string[] Levels = Directory
        .GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "levels"), "*.json")
        .OrderBy(f => f, StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    private readonly MechanismWorld world = new();

    public TemplateReaderProperties() => GameArt.RegisterAll();

    public void Dispose() => world.Dispose();

    private const string FileName = "levels/fuzz.json";

    /// <summary>The written form of what was read, or null when the reader refused the text as it should.</summary>
    private static string? ReadAndWrite(string text)
    {
        try
        {
            return TemplateWriter.Write(TemplateReader.Read(text, FileName));
        }
        catch (TemplateException ex)
        {
            Assert.StartsWith(FileName + ": ", ex.Message);
            Assert.True(ex.Message.Length > FileName.Length + 2, "the error says what is wrong");
            return null;
        }
    }

    [Fact]
    public void ALevelBrokenInOnePlaceIsReadOrRefusedByName()
    {
        Gen.Int[0, Levels.Length - 1].SelectMany(n => JsonTexts.Broken(Levels[n]))
            .Sample(text =>
            {
                var written = ReadAndWrite(text);
                // Whatever was read writes the same text again once it has been through the reader.
                if (written != null) Assert.Equal(written, ReadAndWrite(written));
            }, iter: 400, threads: 1);
    }

    /// <summary>Angles of any size, often pitched near a quarter turn, where yaw and roll are hardest to keep.</summary>
    private static readonly Gen<float> Pitches = Gen.OneOf(Gen.Float[-720f, 720f], Gen.Float[85f, 95f], Gen.Float[-95f, -85f]);

    [Fact]
    public void AnyRotationWritesTheSameTextOnceItHasBeenRead()
    {
        var angle = Gen.Float[-720f, 720f];
        Gen.Select(Pitches, angle, angle).Sample((x, y, z) =>
        {
            var level = new SceneObject("Level");
            level.Transform.LocalEulerAngles = new Vector3(x, y, z);
            var written = TemplateWriter.Write(level);
            Assert.Equal(written, ReadAndWrite(written));
        }, iter: 4000, threads: 1);
    }

    [Fact]
    public void AnyTextIsReadOrRefusedByName()
    {
        JsonTexts.AnyText.Sample(text => { ReadAndWrite(text); }, iter: 1000, threads: 1);
    }

    [Fact]
    public void EveryShippedLevelWritesBackTheSameText()
    {
        foreach (var level in Levels) Assert.Equal(level.TrimEnd(), ReadAndWrite(level)!.TrimEnd());
    }
}
