/*
 * Writes one text line per bar, bolt, hole, key and saw under the root, then sorts the lines and
 * hashes them into a short string. A piece that refers to another does so by the other's place, so
 * moving a bar also alters the lines of the bolts and saws that point to it. Changing a line's
 * format or the rounding changes the result for unchanged levels.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Mechanisms;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Authoring.Validation;

/// <summary>
/// What a level is made of, without its names: each piece by its kind, layer, rounded place, turn, shape and lock,
/// and each bolt's bars by where they are. Two levels with the same fingerprint are the same puzzle.
/// </summary>
public static class StructureFingerprint
{
    public static string Of(SceneObject root)
    {
        var lines = new List<string>();
        foreach (var bar in root.GetComponentsInChildren<Bar>())
        {
            var outline = BoardGeometry.Outline(bar.SceneObject);
            var body = bar.GetComponent<RigidBody2D>();
            // A bar without a body is written as a dynamic one, so the two cases give the same
            // text.
            lines.Add($"bar L{bar.SceneObject.Layer} {Place(bar.SceneObject)} {string.Join(' ', outline.Select(p => Round(p.X) + "," + Round(p.Y)))}" +
                      $" body{(int)(body?.BodyType ?? BodyType.Dynamic)} {(bar.hasBomb && bar.bomb != null ? "bomb" + Round(bar.bomb.BlastRadius) : "")}");
        }
        foreach (var bolt in root.GetComponentsInChildren<Bolt>())
        {
            // Sorted so that the order of the joints on the bolt does not count; a joint connected
            // to nothing still adds a "-".
            var holds = bolt.SceneObject.GetComponents<HingeJoint2D>()
                .Select(h => h.ConnectedBody != null ? Place(h.ConnectedBody.SceneObject) : "-").OrderBy(s => s, StringComparer.Ordinal);
            lines.Add($"bolt {Place(bolt.SceneObject)} lock{(int)bolt.lockStatus} holds[{string.Join(';', holds)}]");
        }
        foreach (var hole in root.GetComponentsInChildren<Hole>()) lines.Add($"hole {Place(hole.SceneObject)} lock{(int)hole.lockStatus}");
        foreach (var key in root.GetComponentsInChildren<Key>())
            lines.Add($"key {Place(key.SceneObject)} opens {(key.interactable != null ? Place(key.interactable.SceneObject) : "-")}");
        foreach (var saw in root.GetComponentsInChildren<Saw>())
            lines.Add($"saw {Place(saw.SceneObject)} cuts {(saw.CuttedBar != null ? Place(saw.CuttedBar.SceneObject) : "-")}");
        // Makes the order of pieces in the tree irrelevant; equal lines all stay, so stacked
        // duplicates still count.
        lines.Sort(StringComparer.Ordinal);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        // Keeps 16 of the 64 hex digits, the first 8 bytes of the hash.
        return Convert.ToHexString(hash)[..16];
    }

    private static string Place(SceneObject obj)
    {
        var p = obj.Transform.Position;
        // Brings the turn into one range, as % keeps the sign: -90 gives -90, then 270, and 450
        // gives 90, 450, then 90.
        float turn = ((obj.Transform.EulerAngles.Z % 360f) + 360f) % 360f;
        return $"@{Round(p.X)},{Round(p.Y)}r{Round(turn)}";
    }

    private static string Round(float v) => MathF.Round(v, 1).ToString("0.0", CultureInfo.InvariantCulture);
}
