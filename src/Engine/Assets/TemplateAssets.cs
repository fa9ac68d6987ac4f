using Boltfall.Engine.Audio;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Assets;

/// <summary>The asset kinds templates refer to by name, each through its library.</summary>
internal static class TemplateAssets
{
    private static readonly TemplateAssetKind[] kinds =
    {
        new(typeof(Sprite), "sprite", a => ((Sprite)a).Name, name => SpriteLibrary.TryGet(name, out var s) ? s : null),
        // A material is only a name; the library makes one on first request.
        new(typeof(Material), "material", a => ((Material)a).Name, name => MaterialLibrary.Get(name)),
        new(typeof(AudioClip), "audio clip", a => ((AudioClip)a).Name, name => AudioClipLibrary.TryGet(name, out var c) ? c : null),
    };

    public static TemplateAssetKind? KindOf(Type type)
    {
        foreach (var k in kinds)
            if (k.Type.IsAssignableFrom(type)) return k;
        return null;
    }
}
