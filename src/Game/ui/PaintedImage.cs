using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Art;

namespace Boltfall.Game.UI;

/// <summary>
/// An image of a sprite the art painting may still be busy with: the screen is built at once and the image shows
/// from the first frame its sprite is painted, instead of the screen's first frame waiting for it.
/// </summary>
public sealed class PaintedImage : Component
{
    private Image? image;
    private string sprite = "";

    /// <summary>The image, under <paramref name="parent"/> in the place it would have had; hidden until its sprite is painted.</summary>
    public static Image Show(Component parent, string name, UiRect rect, string sprite, Color color)
    {
        var image = UiBuild.Panel(parent, name, rect, color);
        image.RaycastTarget = false;
        if (GameArt.TryGetPainted(sprite, out var painted))
        {
            image.Sprite = painted;
            return image;
        }
        image.SceneObject.SetActive(false);
        var waiting = parent.SceneObject.AddComponent<PaintedImage>();
        waiting.image = image;
        waiting.sprite = sprite;
        return image;
    }

    protected override void Update()
    {
        if (image == null || !GameArt.TryGetPainted(sprite, out var painted)) return;
        image.Sprite = painted;
        image.SceneObject.SetActive(true);
        image = null;
        Enabled = false;
    }
}
