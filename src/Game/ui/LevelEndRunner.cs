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
            owner.StartRoutine(new LevelEndSequence(screen, skipped));
            return;
        }
        if (sequence == null || sequence.Screen != screen || sequence.Skipped != skipped) sequence = new LevelEndSequence(screen, skipped);
        routine = owner.StartRoutine(sequence.FromStart(), routine);
    }
}
