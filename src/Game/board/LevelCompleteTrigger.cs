using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;
using Boltfall.Game.UI;

namespace Boltfall.Game.Board;

/// <summary>The area below the board: every bar that falls in is switched off and counted; the last one ends the level.</summary>
public sealed class LevelCompleteTrigger : Component, ITriggerListener2D
{
    public int totalCollected;

    // The level-end runs here once a level: its sequence and routine are kept for the next level's end.
    [NonSerialized] private LevelEndRunner? levelEnd;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(GameTags.Dropable)) return;

        var part = other.GetComponent<TurnOffTopmostParent>();
        if (part != null) part.OffTheParent();
        else other.SceneObject.SetActive(false);

        Log.Info("Bar Collides");
        totalCollected++;

        var level = LevelManager.Instance?.currLevel;
        if (!level.Alive() || totalCollected < level!.totalDropable) return;

        Log.Info("LevelCompleteTrigger");
        totalCollected = 0;
        var screen = UI_GamePlay.Instance;
        if (screen.Alive()) (levelEnd ??= new LevelEndRunner(this)).Run(screen!, skipped: false);
    }
}
