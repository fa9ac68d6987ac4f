/*
 * Times parsing and writing separately for each Level: Setup fetches the JSON text and builds one
 * tree beforehand, so Read is charged only for parsing that text and Write only for serialising
 * the ready tree.
 */
using BenchmarkDotNet.Attributes;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Game.Art;

namespace Boltfall.Bench.Micro;

/// <summary>Reading a shipped level's JSON into a template tree, and writing the tree back out.</summary>
[MemoryDiagnoser]
public class TemplateBenchmarks
{
    private string json = "";
    private SceneObject template = null!;

    [Params(1, 15)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        GameArt.RegisterAll();
        json = BenchWorld.LevelJson(Level);
        template = TemplateReader.Read(json, $"levels/{Level}.json");
    }

    [Benchmark]
    public SceneObject Read() => TemplateReader.Read(json, $"levels/{Level}.json");

    [Benchmark]
    public string Write() => TemplateWriter.Write(template);
}
