using System.Globalization;
using System.Numerics;
using Boltfall.Authoring.Solving;
using Boltfall.Engine.Core;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Validation;

/// <summary>A level left alone on a fresh start stays as it was: no bar falls or drifts for <see cref="Seconds"/> of game time.</summary>
public static class StabilityCheck
{
    public const float Seconds = 5f;

    /// <summary>How far a bar may move, in world units and degrees, and still count as still.</summary>
    public const float Drift = 0.15f, Turn = 3f;

    public static List<string> Problems(string templateText, int levelNumber)
    {
        var problems = new List<string>();
        using var workspace = new LevelWorkspace(templateText, levelNumber);
        using var sim = LevelSimulation.Start(workspace);
        var start = SceneObject.FindAll<Bar>().ToDictionary(b => b, b => (b.Transform.Position, b.Transform.EulerAngles.Z));
        sim.RunFor(Seconds);
        var left = SceneObject.FindAll<Bar>().ToHashSet();
        foreach (var (bar, (position, angle)) in start)
        {
            if (!left.Contains(bar))
            {
                problems.Add($"unstable: {bar.SceneObject.Path} falls off the board within {Seconds:0} s with no move made");
                continue;
            }
            float moved = Vector3.Distance(position, bar.Transform.Position);
            float turned = MathF.Abs(((bar.Transform.EulerAngles.Z - angle) % 360f + 540f) % 360f - 180f);
            if (moved > Drift || turned > Turn)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"unstable: {bar.SceneObject.Path} moves {moved:0.##} units and turns {turned:0.#}° within {Seconds:0} s with no move made"));
        }
        if (sim.Completed) problems.Add("unstable: the level finishes on its own with no move made");
        return problems;
    }
}
