/*
 * Turns a planned saw into scene objects: a blade with its sparks, two end points and a row of
 * dashes between them. The Saw component goes on last, because it is handed those finished
 * children along with the guard and the plank to cut. Both planks are looked up by index, so the
 * planks must be built first and listed in the plan's order.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;
using static Boltfall.Authoring.Generating.PieceBuilder;

namespace Boltfall.Authoring.Generating;

/// <summary>A saw of a generated source: the blade under its guard, the two ends of its cut and the dashed line between.</summary>
public static class SawBuilder
{
    private const int Dashes = 7;

    public static void Build(SceneObject root, PlannedSaw plan, List<SceneObject> bars)
    {
        var saw = Child(root, "Saw", Vector3.Zero);
        var body = Child(saw, "SawBody", At(plan.Body, -0.1));
        var blade = Picture(body, "saw", "Front", 3, drawSize: new Vector2(2.2f, 2.2f));
        Child(body, "Sparks", new Vector3(0, 0, -0.05f)).AddComponent(new ParticleEffect
        {
            Kind = ParticleKind.Sparks, Palette = new[] { Rgba(1, 0.9, 0.45), Rgba(1, 0.62, 0.25), Rgba(1, 1, 0.85) },
            Count = 48, Duration = 0.5f, Loop = true, Speed = 9, Size = 0.14f, PlayOnEnable = false,
        });
        var start = Child(saw, "LineStartPoint", At(plan.LineStart));
        var end = Child(saw, "LineEndPoint", At(plan.LineEnd));
        var line = Child(saw, "Line", Vector3.Zero);
        var along = plan.LineEnd - plan.LineStart;
        // A cut running straight down, along = (0, -2.8), gives -90 degrees.
        float angle = (float)Point.Round(Math.Atan2(along.Y, along.X) * 180 / Math.PI);
        for (int i = 0; i < Dashes; i++)
        {
            // Dividing by Dashes - 1 puts the first dash on the start and the last on the end: i
            // runs 0 to 6, the fraction 0 to 1.
            var p = plan.LineStart + along * (i / (double)(Dashes - 1));
            var dash = Child(line, $"Dash ({i + 1})", At(p.X, p.Y, -0.05));
            dash.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            Picture(dash, "saw-line", "Front", 1, drawSize: new Vector2(0.5f, 0.2f), color: Rgba(1, 0.42, 0.36));
        }
        saw.AddComponent(new Saw
        {
            SawBody = body, SawRenderer = blade, LineStartPoint = start.Transform, LineEndPoint = end.Transform,
            CuttedBar = bars[plan.Cut].GetComponent<RigidBody2D>(), Line = line, MachineUpperBar = bars[plan.Guard],
        });
    }
}
