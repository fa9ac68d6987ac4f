using Boltfall.Engine.Core;

namespace Boltfall.Game.UI.Panels;

/// <summary>The short "Ad starting…" card shown for two seconds before an advertisement.</summary>
public sealed class UI_AdPromptPanel : UI_PanelBase
{
    /// <summary>How long the card shows before the advertisement starts.</summary>
    public const float PromptSeconds = 2f;

    // One delay, run again for each advertisement.
    [NonSerialized] private readonly DelayedCall delay = new(PromptSeconds);
    [NonSerialized] private Routine? delayRoutine;

    public override void Initialize() => Deactivate();

    public override void Activate() => base.Activate();

    public override void Deactivate() => base.Deactivate();

    /// <summary>
    /// Shows the card and runs <paramref name="callback"/> two seconds later, unless the card is hidden first; a card
    /// set again while it waits waits anew, for the new callback only.
    /// </summary>
    public void SetForInterstitial(Action? callback)
    {
        Activate();
        delayRoutine = StartRoutine(delay.Then(callback), delayRoutine);
    }
}
