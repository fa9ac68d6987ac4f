using System.Globalization;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.UI;

namespace Boltfall.Game.Devtools;

/// <summary>
/// The built-in player of <c>--autoplay</c>: plays every level through ordinary taps, as the solver orders its
/// moves (bolts that free a bar first, holes no bar covers first), closes advertisement cards, and takes the plain
/// reward at each level end. A move whose bolt does not go in is not tried again on that level; with no move left
/// the level is restarted and played again with the moves in a random order.
/// </summary>
public sealed class Autoplayer : Component
{
    public const float LiftSeconds = 0.4f, SettleSeconds = 2f, RewardSeconds = 0.8f, StuckSeconds = 8f;

    private enum Step { Choose, Place, Check }

    private readonly List<ScriptPlayer> taps = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private Level? level;
    private Step step;
    private string bolt = "", hole = "";
    private float nextAt, idleSince;
    private int levelNumber, attempts;

    /// <summary>Starts the player for the rest of the run.</summary>
    public static Autoplayer Begin()
    {
        Log.Info("autoplay: the built-in player takes over");
        return SceneManager.Persistent.Create(nameof(Autoplayer)).AddComponent<Autoplayer>();
    }

    protected override void Update()
    {
        taps.RemoveAll(t =>
        {
            if (!t.Finished) return false;
            t.Dispose();
            return true;
        });
        if (Time.time < nextAt) return;

        // An advertisement card is closed as a player would, once its close button shows.
        var close = SceneObject.Find(HouseAds.CloseButtonName)?.GetComponent<Button>();
        if (close != null)
        {
            UiEvents.Press(close);
            Wait(RewardSeconds);
            return;
        }

        var menu = UI_GamePlay.Instance?.LevelCompeteMenu;
        if (menu.Alive() && menu!.ActiveInHierarchy)
        {
            var reward = UI_GamePlay.Instance!.SingleCoinButton;
            if (reward != null) UiEvents.Press(reward);
            Wait(RewardSeconds);
            return;
        }

        var current = LevelManager.Instance?.currLevel;
        if (!current.Alive() || !current!.SceneObject.ActiveInHierarchy) return;
        if (current != level)
        {
            int number = LevelManager.Instance!.LevelId;
            attempts = number == levelNumber ? attempts + 1 : 0;
            levelNumber = number;
            level = current;
            failed.Clear();
            step = Step.Choose;
            idleSince = Time.time;
            Wait(SettleSeconds / 2f);
            return;
        }

        switch (step)
        {
            case Step.Choose: Choose(); break;
            case Step.Place:
                Tap(hole);
                step = Step.Check;
                Wait(SettleSeconds);
                break;
            case Step.Check:
                var placed = SceneObject.Find(bolt)?.GetComponent<Bolt>();
                var target = SceneObject.Find(hole)?.GetComponent<Hole>();
                if (placed == null || target == null || !BoardReader.InHole(placed, target)) failed.Add(bolt + "|" + hole);
                if (placed != null && placed.boltState == BoltState.Out) Tap(bolt);
                step = Step.Choose;
                Wait(LiftSeconds);
                break;
        }
    }

    private void Choose()
    {
        var board = BoardReader.Read();
        var moves = new List<(string Bolt, string Hole)>();
        foreach (var b in board.MovableBolts)
            foreach (var h in board.FreeHoles)
                if (!failed.Contains(b + "|" + h)) moves.Add((b, h));
        if (moves.Count > 0)
        {
            // The first attempt at a level follows the solver's order; after a restart any move may come first.
            (bolt, hole) = moves[attempts == 0 ? 0 : Rand.Range(0, moves.Count)];
            idleSince = Time.time;
            Tap(bolt);
            step = Step.Place;
            Wait(LiftSeconds);
            return;
        }
        // Bars may still be on their way down; a board that stays stuck is played again.
        if (Time.time - idleSince < StuckSeconds) return;
        Log.Info("autoplay: no move left, restarting the level");
        var restart = UI_GamePlay.Instance?.RestartLevelBtn;
        if (restart != null) UiEvents.Press(restart);
        level = null;
        Wait(SettleSeconds);
    }

    private void Wait(float seconds) => nextAt = Time.time + seconds;

    private void Tap(string objectName)
    {
        var player = ScriptPlayer.Parse(string.Create(CultureInfo.InvariantCulture, $"{Time.time} tap-object {objectName}"), "autoplay");
        player.Attach(GameHost.Current!);
        taps.Add(player);
    }

    protected override void OnDestroy()
    {
        foreach (var t in taps) t.Dispose();
        taps.Clear();
    }
}
