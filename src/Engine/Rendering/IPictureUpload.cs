namespace Boltfall.Engine.Rendering;

/// <summary>
/// A backend that keeps device copies of pictures: it can make one ahead of the picture's first draw, so that frame
/// does not wait for it.
/// </summary>
public interface IPictureUpload
{
    void Prepare(PixelBuffer pixels);
}
