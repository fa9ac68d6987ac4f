using System.Globalization;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Devtools;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Validation;

/// <summary>
/// Checks that a player can read a level's starting board: every bolt and hole on the board inside its frame, no
/// two bolts or two holes overlapping (a tap could not tell them apart), no bolt head under a plank drawn above it
/// or lying on a plank of a higher layer that it does not hold, no two planks of one layer starting inside each other.
/// </summary>
public static class LevelReadability
{
    /// <summary>How deep two planks of one layer may touch before they count as overlapping, in world units.</summary>
    public const float PlankTouch = 0.05f;

    public static List<string> Problems(SceneObject root)
    {
        var problems = new List<string>();
        if (root.Transform.ChildCount == 0) return problems;
        var board = root.Transform.GetChild(0).SceneObject;
        var frame = Frame(board);

        var bolts = root.GetComponentsInChildren<Bolt>().Select(b => b.SceneObject).ToList();
        var holes = root.GetComponentsInChildren<Hole>().Select(h => h.SceneObject).ToList();
        var bars = root.GetComponentsInChildren<Bar>().Select(b => b.SceneObject).ToList();

        foreach (var piece in bolts.Concat(holes))
        {
            var c = BoardGeometry.Centre(piece);
            float r = BoardGeometry.Radius(piece);
            if (frame is { } f && (c.X - r < f.Min.X || c.X + r > f.Max.X || c.Y - r < f.Min.Y || c.Y + r > f.Max.Y))
                problems.Add($"{piece.Path}: lies off the board at {At(c)}; the board's frame is {At(f.Min)} to {At(f.Max)}");
        }
        Apart(bolts.Concat(holes).ToList(), problems);

        var outlines = bars.ToDictionary(b => b, BoardGeometry.Outline);
        foreach (var bolt in bolts)
        {
            var head = bolt.GetComponent<Bolt>()!.boltMesh?.GetComponent<SpriteRenderer>();
            var pinned = bolt.GetComponents<HingeJoint2D>().Select(h => h.ConnectedBody?.SceneObject).Where(b => b != null).ToList();
            int topPinned = pinned.Count == 0 ? int.MinValue : pinned.Max(b => b!.Layer);
            var c = BoardGeometry.Centre(bolt);
            foreach (var bar in bars)
            {
                if (pinned.Contains(bar) || !BoardGeometry.Contains(outlines[bar], c)) continue;
                var picture = bar.GetComponent<SpriteRenderer>();
                if (head != null && picture != null && DrawsAbove(picture, head))
                    problems.Add($"{bolt.Path}: its head is hidden under {bar.Path}, which is drawn above it");
                else if (bar.Layer > topPinned)
                    problems.Add($"{bolt.Path}: lies on {bar.Path} of a higher layer that it does not hold");
            }
        }

        for (int i = 0; i < bars.Count; i++)
            for (int j = i + 1; j < bars.Count; j++)
            {
                if (bars[i].Layer != bars[j].Layer) continue;
                float depth = BoardGeometry.Overlap(outlines[bars[i]], outlines[bars[j]]);
                if (depth > PlankTouch)
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{bars[i].Path} and {bars[j].Path} share layer {bars[i].Layer} and start {depth:0.##} units inside each other"));
            }
        return problems;
    }

    /// <summary>A bolt may sit in a hole; otherwise no two pieces a tap must tell apart may overlap.</summary>
    private static void Apart(List<SceneObject> pieces, List<string> problems)
    {
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                bool boltA = pieces[i].GetComponent<Bolt>() != null, boltB = pieces[j].GetComponent<Bolt>() != null;
                float gap = Vector2.Distance(BoardGeometry.Centre(pieces[i]), BoardGeometry.Centre(pieces[j]));
                if (boltA != boltB && gap < BoardReader.InHoleDistance) continue;
                if (gap < BoardGeometry.Radius(pieces[i]) + BoardGeometry.Radius(pieces[j]))
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{pieces[i].Path} and {pieces[j].Path} overlap ({gap:0.##} units apart); a tap cannot tell them apart"));
            }
    }

    /// <summary>The board picture's rectangle in world space.</summary>
    private static (Vector2 Min, Vector2 Max)? Frame(SceneObject board)
    {
        var picture = board.GetComponent<SpriteRenderer>();
        if (picture?.Sprite == null) return null;
        var c = BoardGeometry.Centre(board);
        var s = board.Transform.LocalScale;
        return (c + picture.LocalMin * new Vector2(s.X, s.Y), c + picture.LocalMax * new Vector2(s.X, s.Y));
    }

    private static bool DrawsAbove(SpriteRenderer a, SpriteRenderer b)
    {
        int la = SortingLayers.IndexOf(a.SortingLayerName), lb = SortingLayers.IndexOf(b.SortingLayerName);
        return la != lb ? la > lb : a.SortingOrder > b.SortingOrder;
    }

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");
}
