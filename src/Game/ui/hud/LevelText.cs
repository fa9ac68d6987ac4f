using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Hud;

/// <summary>Gives the level text a small pop whenever it changes, so a new level is noticed.</summary>
public sealed class LevelText : Component
{
    public Text? Text;
    public const string PulseId = "pulse";

    [NonSerialized] private string shown = "";

    protected override void Update()
    {
        if (Text == null || Text.Content == shown) return;
        shown = Text.Content;
        Tweens.Restart(SceneObject, PulseId);
    }
}
