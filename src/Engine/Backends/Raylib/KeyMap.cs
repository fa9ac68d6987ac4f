/*
 * Pairs each engine key with the raylib key whose enum name matches exactly, case included; a name
 * raylib lacks throws while the static table is built, surfacing as a TypeInitializationException.
 */
using Boltfall.Engine.Core;
using Raylib_cs;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>Our keys and raylib's, matched by name once.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var rk)) list.Add((key, rk));
            else throw new InvalidOperationException($"key {key} has no raylib counterpart");
        return list.ToArray();
    }
}
