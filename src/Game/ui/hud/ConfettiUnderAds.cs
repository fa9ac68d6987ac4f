using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Ads;

namespace Boltfall.Game.UI.Hud;

/// <summary>
/// Keeps the confetti in front of the dimmed level-complete menu but behind an advertisement: while one is starting
/// or showing, the confetti falls under the screen's panels instead of over the advertisement's card.
/// </summary>
public sealed class ConfettiUnderAds : Component
{
    public ParticleEffect? Effect;

    protected override void Update()
    {
        if (Effect != null) Effect.OverUi = !AdsLayer.IsShowing;
    }
}
