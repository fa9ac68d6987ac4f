using Boltfall.Engine.Core;

namespace Boltfall.Game.UI;

/// <summary>
/// Runs level-end sequences on one component. Each end reuses the last one's sequence and routine, so a level's end
/// makes nothing new; an end that comes while the last one still runs gets a sequence and routine of its own, so both
/// play out as two ends always have.
/// </summary>
public sealed class LevelEndRunner
{
    private readonly Component owner;
    private LevelEndSequence? sequence;
    private Routine? routine;

    public LevelEndRunner(Component owner) { this.owner = owner; }

    public void Run(UI_GamePlay screen, bool skipped)
    {
        if (routine is { IsRunning: true })
        {
            owner.StartRoutine(New(screen, skipped));
            return;
        }
        if (sequence == null || sequence.Screen != screen || sequence.Skipped != skipped) sequence = New(screen, skipped);
        routine = owner.StartRoutine(sequence.FromStart(), routine);
    }

    private static LevelEndSequence New(UI_GamePlay screen, bool skipped) =>
        skipped ? new LevelEndSequence(screen, skipped: true) : screen.LevelComplete();
}
