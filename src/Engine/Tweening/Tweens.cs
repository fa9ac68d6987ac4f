namespace Boltfall.Engine.Tweening;

/// <summary>Runs the live tweens. (Placeholder until the tweening library lands.)</summary>
public static class Tweens
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
