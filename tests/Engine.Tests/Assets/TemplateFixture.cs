/*
 * Builds the sample level that the template and resource tests share, and finds objects in it by
 * name. Build gives the stored fields of TplBolt values that differ from their defaults, so a
 * field lost in writing or reading shows up as a wrong value. Tests compare against these
 * literals, so a change here has to be made there too.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Tests.Assets;

/// <summary>A small level-like tree: an inactive root with a board child holding a bolt and two bars that refer to each other.</summary>
internal static class TemplateFixture
{
    public const string SpriteName = "tpl/dot";

    public static void RegisterSprite() => SpriteLibrary.Register(Sprite.FromPixels(SpriteName, new PixelBuffer(2, 2), 64));

    public static SceneObject Build()
    {
        // Has to come before SpriteLibrary.Get below, which looks the sprite up by this name.
        RegisterSprite();
        var root = new SceneObject("Level");
        root.SetActive(false);
        root.AddComponent<TplDerived>().Own = 4;
        var board = new SceneObject("Board", root.Transform) { Tag = "Background", Layer = 18 };
        board.Transform.LocalScale = new Vector3(17, 21, 1);
        var bolt = new SceneObject("Bolt (1)", board.Transform) { Tag = "Bolt", Layer = 5 };
        bolt.Transform.LocalPosition = new Vector3(0.1f, -2.25f, -0.5f);
        bolt.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var barA = new SceneObject("Bar (1)", board.Transform) { Layer = 8 };
        var barB = new SceneObject("Bar (2)", board.Transform) { Layer = 9 };
        var a = barA.AddComponent<TplBar>();
        var b = barB.AddComponent<TplBar>();
        b.Enabled = false;
        b.Length = 6;

        var c = bolt.AddComponent<TplBolt>();
        c.Count = -3;
        c.Speed = 0.1f;
        c.Precise = 1.0 / 3.0;
        c.Flag = true;
        c.Label = "quote \" and ünïcode";
        // 1L << 40 is 1,099,511,627,776, far above the int limit of 2,147,483,647, so a reader
        // that narrowed it to int would lose the value.
        c.Big = 1L << 40;
        c.Kind = TplKind.Chained;
        c.Offset = new Vector2(0.5f, -1e-5f);
        c.Target = new Vector3(1, 2, 3);
        c.Tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Shifts bind tighter than the bar, so this is 256 + 512 = 768, the layers 8 and 9 that
        // the two bars are on.
        c.Mask = 1 << 8 | 1 << 9;
        c.Size = new Vector2(2, 3);
        c.Other = barA;
        c.Anchor = barB.Transform;
        c.Bar = b;
        c.Bars = new List<TplBar> { a, b };
        c.Numbers = new[] { 1, 2, 3 };
        c.Points = new List<Vector2> { new(0, 0), new(1, 0.5f) };
        c.Record = new TplRecord { Title = "plank", Values = { 4, 5 }, Kind = TplKind.Locked };
        c.Sprite = SpriteLibrary.Get(SpriteName);
        c.Material = MaterialLibrary.Get("tpl-mask");
        c.Secret = 2.5f;
        c.Stored = 9;
        // Neither Runtime nor NotStored belongs in a template; they are set to non-zero values so
        // that a round trip can prove they come back as 0.
        c.Runtime = 77;
        c.NotStored = 5;
        // Closes a loop, since the bolt already refers to this bar; a reader cannot resolve both
        // references while creating objects in a single pass.
        a.Owner = c;
        return root;
    }

    public static SceneObject Child(SceneObject root, params string[] names)
    {
        var t = root.Transform;
        // Goes down one name at a time, so Child(root, "Board", "Bolt (1)") finds the board first
        // and then the bolt. A missing name throws with the path reached so far, and no names at
        // all gives the root.
        foreach (var n in names) t = t.Find(n) ?? throw new InvalidOperationException($"no child {n} under {t.SceneObject.Path}");
        return t.SceneObject;
    }
}
