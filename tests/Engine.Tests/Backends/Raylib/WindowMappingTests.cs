/*
 * Checks the raylib window against the engine on two points: a world point is drawn on the pixel
 * where a tap on it lands, and the key table covers the engine's keys under matching names.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class WindowMappingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(777, 777)]
    public void PiecesAreDrawnWhereTheCameraSaysTapsLand(int w, int h)
    {
        // The window draws with raylib's y-down pixels; taps arrive y-up. Both must agree on every point.
        var obj = new SceneObject("Camera");
        obj.Transform.LocalPosition = new Vector3(-1.5f, 4f, -10f);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = 15f;
        var view = WorldView.For(cam, w, h);
        var box = Letterbox.For(w, h);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-9.5f, 20f, 0), new Vector3(7f, -11f, 3f) })
        {
            var drawn = view.ToScreen(p);
            var tap = cam.WorldToScreenPoint(p, box);
            Assert.Equal(tap.X, drawn.X, 2);
            // In a window 960 high, a tap at y 200 must match a point drawn at y 760, to two
            // decimals.
            Assert.Equal(h - tap.Y, drawn.Y, 2);
        }
    }

    [Fact]
    public void EveryGameKeyHasTheRaylibKeyOfTheSameName()
    {
        var keys = Enum.GetValues<Key>();
        // The loop below sees only listed pairs, so this count catches a Key left without one.
        Assert.Equal(keys.Length, KeyMap.Pairs.Length);
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            Assert.Equal(key.ToString(), raylibKey.ToString());
    }
}
