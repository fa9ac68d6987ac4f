namespace Boltfall.Engine.Assets;

/// <summary>The asset kinds templates refer to by name, each through its library.</summary>
internal static class TemplateAssets
{
    private static readonly TemplateAssetKind[] kinds =
    {
    };

    public static TemplateAssetKind? KindOf(Type type)
    {
        foreach (var k in kinds)
            if (k.Type.IsAssignableFrom(type)) return k;
        return null;
    }
}
