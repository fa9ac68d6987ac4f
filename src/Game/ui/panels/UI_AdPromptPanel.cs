using System.Collections;
using Boltfall.Engine.Core;

namespace Boltfall.Game.UI.Panels;

/// <summary>The short "Ad starting…" card shown for two seconds before an advertisement.</summary>
public sealed class UI_AdPromptPanel : UI_PanelBase
{
    /// <summary>How long the card shows before the advertisement starts.</summary>
    public const float PromptSeconds = 2f;

    public override void Initialize() => Deactivate();

    public override void Activate() => base.Activate();

    public override void Deactivate() => base.Deactivate();

    /// <summary>Shows the card and runs <paramref name="callback"/> two seconds later, unless the card is hidden first.</summary>
    public void SetForInterstitial(Action? callback)
    {
        Activate();
        StartRoutine(Delay(callback));
    }

    private IEnumerator Delay(Action? callback)
    {
        yield return new WaitForSeconds(PromptSeconds);
        callback?.Invoke();
    }
}
