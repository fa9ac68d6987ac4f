using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Panels;

/// <summary>Fills its bar over the prompt's two seconds, from empty each time the prompt shows.</summary>
public sealed class PromptProgress : Component
{
    public Image? Bar;
    [NonSerialized] private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.time;
        if (Bar != null) Bar.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (Bar != null) Bar.FillAmount = Math.Clamp((Time.time - shownAt) / UI_AdPromptPanel.PromptSeconds, 0f, 1f);
    }
}
