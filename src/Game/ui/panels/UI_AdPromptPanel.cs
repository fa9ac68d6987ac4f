using Boltfall.Engine.Core;

namespace Boltfall.Game.UI.Panels;

/// <summary>The short "Ad starting…" card shown for two seconds before an advertisement.</summary>
public sealed class UI_AdPromptPanel : UI_PanelBase
{
    /// <summary>How long the card shows before the advertisement starts.</summary>
    public const float PromptSeconds = 2f;

    // The delay and its routine, kept for the next advertisement: asking for one makes no routine.
    [NonSerialized] private readonly DelayedCall delay = new(PromptSeconds);
    [NonSerialized] private Routine? delayRoutine;

    public override void Initialize() => Deactivate();

    public override void Activate() => base.Activate();

    public override void Deactivate() => base.Deactivate();

    /// <summary>Shows the card and runs <paramref name="callback"/> two seconds later, unless the card is hidden first.</summary>
    public void SetForInterstitial(Action? callback)
    {
        Activate();
        // A card set again while it still waits runs both waits, each with its own delay.
        if (delayRoutine is { IsRunning: true }) StartRoutine(new DelayedCall(PromptSeconds).Then(callback));
        else delayRoutine = StartRoutine(Delay(callback), delayRoutine);
    }

    private DelayedCall Delay(Action? callback) => delay.Then(callback);
}
