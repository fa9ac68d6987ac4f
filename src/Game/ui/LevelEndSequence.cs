using System.Collections;
using Boltfall.Engine.Core;

namespace Boltfall.Game.UI;

/// <summary>
/// The level-end sequence of one playing screen: the celebration at once, the level-complete menu after
/// <see cref="UI_GamePlay.CelebrationTime"/>. A level ends every few seconds of play, so whoever runs the sequence keeps
/// one of these and starts it again from <see cref="FromStart"/> rather than making a new iterator each time.
/// </summary>
public sealed class LevelEndSequence : IEnumerator
{
    private static readonly WaitForSeconds celebration = new(UI_GamePlay.CelebrationTime);

    private int step;

    public LevelEndSequence(UI_GamePlay screen, bool skipped)
    {
        Screen = screen;
        Skipped = skipped;
    }

    public UI_GamePlay Screen { get; }
    public bool Skipped { get; }
    public object? Current { get; private set; }

    /// <summary>This sequence back at its start, ready to be run.</summary>
    public LevelEndSequence FromStart()
    {
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Screen.Celebrate(Skipped);
                Current = celebration;
                return true;
            case 1:
                step = 2;
                Current = null;
                Screen.OpenLevelEndMenu();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
