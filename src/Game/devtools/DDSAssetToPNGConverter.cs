using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Exports a texture as a PNG file when <see cref="export"/> is switched on (also in the template viewer). The file
/// is the data folder's path followed directly by the texture's name and ".png".
/// </summary>
[ExecuteOutsidePlay]
public sealed class DDSAssetToPNGConverter : Component
{
    public bool export;
    public Sprite? TEX1;

    protected override void Update()
    {
        if (!export) return;
        // A failed export throws before the switch is cleared, so the next frame tries again.
        CopyAndSavePNG();
        export = false;
    }

    public void CopyAndSavePNG()
    {
        if (TEX1 == null) throw new InvalidOperationException("no texture to export: TEX1 is not set");
        var source = TEX1.Pixels;
        var copy = new PixelBuffer(source.Width, source.Height);
        Buffer.BlockCopy(source.Rgba, 0, copy.Rgba, 0, source.Rgba.Length);
        File.WriteAllBytes(ExportPath(TEX1.Name), PngEncoding.Encode(copy));
        Log.Info("done");
    }

    /// <summary>No separator between folder and name: the file lies beside the data folder, named after it.</summary>
    public static string ExportPath(string textureName) => Application.persistentDataPath + textureName + ".png";
}
