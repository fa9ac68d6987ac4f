using System.Globalization;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.UI;

namespace Boltfall.Game.Devtools;

/// <summary>
/// The built-in player of <c>--autoplay</c>: plays every level through ordinary taps, closes advertisement cards,
/// and takes the plain reward at each level end. A level with a certificate (its proven solution beside its
/// source) is played from it: the first tap once the board is at rest, each later one after the certificate's own
/// gap. Without one, or when the certificate leaves bars on the board, the player goes on live, as the solver
/// orders its moves (bolts that free a bar first, holes no bar covers first). A live move whose bolt does not go in
/// is not tried again on that level; with no move left the level is restarted and played again with the moves in a
/// random order.
/// </summary>
public sealed class Autoplayer : Component
{
    public const float LiftSeconds = 0.4f, SettleSeconds = 2f, RewardSeconds = 0.8f, StuckSeconds = 8f;

    /// <summary>The certificates' folder in the assets, beside the level sources.</summary>
    public const string CertificateFolder = "levels-src";

    /// <summary>The certificate's pace: the first tap after the board has been at rest this long, and this much more.</summary>
    public const float RestSeconds = 0.5f, RestMarginSeconds = 0.6f;

    /// <summary>How long after a certificate's last tap the level must have ended before the player goes on live.</summary>
    public const float CertificateGraceSeconds = 15f;

    private enum Step { Choose, Place, Check }

    private readonly ScriptPlayer input = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly BoardMotion motion = new();
    private readonly List<(float Gap, string Name)> plan = new();
    private Level? level;
    private Step step;
    private string bolt = "", hole = "";
    private float nextAt, idleSince, graceUntil;
    private int levelNumber, attempts, planned = -1;
    private bool restarting;

    /// <summary>Starts the player for the rest of the run.</summary>
    public static Autoplayer Begin()
    {
        Log.Info("autoplay: the built-in player takes over");
        return SceneManager.Persistent.Create(nameof(Autoplayer)).AddComponent<Autoplayer>();
    }

    /// <summary>Where level N's certificate lies in the assets.</summary>
    public static string CertificatePath(int level) =>
        Path.Combine(AppPaths.AssetsDir, CertificateFolder, level.ToString(CultureInfo.InvariantCulture) + ".solution");

    protected override void Start() => input.Attach(GameHost.Current!);

    protected override void Update()
    {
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
            // A level played again after the player's own restart is an attempt more; a new level (even of the same
            // number, as a random draw or a stand-in may be) starts from the first.
            if (!restarting) attempts = 0;
            restarting = false;
            levelNumber = LevelManager.Instance!.LevelId;
            level = current;
            failed.Clear();
            step = Step.Choose;
            idleSince = Time.time;
            // A restart after a certificate fell short plays live.
            planned = attempts == 0 && LoadPlan(levelNumber) ? 0 : -1;
            motion.Reset();
            Wait(SettleSeconds / 2f);
            return;
        }

        if (planned >= 0)
        {
            PlayPlan();
            return;
        }

        switch (step)
        {
            case Step.Choose: Choose(); break;
            case Step.Place:
                input.PressObject(hole);
                step = Step.Check;
                Wait(SettleSeconds);
                break;
            case Step.Check:
                var placed = SceneObject.Find(bolt)?.GetComponent<Bolt>();
                var target = SceneObject.Find(hole)?.GetComponent<Hole>();
                if (placed == null || target == null || !BoardReader.InHole(placed, target)) failed.Add(bolt + "|" + hole);
                if (placed != null && placed.boltState == BoltState.Out) input.PressObject(bolt);
                step = Step.Choose;
                Wait(LiftSeconds);
                break;
        }
    }

    private bool LoadPlan(int number)
    {
        plan.Clear();
        var file = CertificatePath(number);
        if (!File.Exists(file))
        {
            Log.Info($"autoplay: level {number} has no certificate; playing it live");
            return false;
        }
        try
        {
            float last = float.NaN;
            foreach (var e in ScriptPlayer.Load(file).Events)
            {
                if (e.Verb != ScriptVerb.TapObject) continue;
                plan.Add((float.IsNaN(last) ? 0f : e.Time - last, e.Name));
                last = e.Time;
            }
        }
        catch (ScriptException ex)
        {
            Log.Warning($"autoplay: the certificate of level {number} cannot be read ({ex.Message}); playing it live");
            plan.Clear();
            return false;
        }
        if (plan.Count == 0) return false;
        Log.Info($"autoplay: level {number} from its certificate, {plan.Count / 2} move(s)");
        return true;
    }

    /// <summary>The certificate's next tap: the first once the board is at rest, the others after their gaps.</summary>
    private void PlayPlan()
    {
        if (planned == 0)
        {
            motion.Observe();
            if (motion.StillFor < RestSeconds) return;
            Wait(RestMarginSeconds);
            planned = 1;
            return;
        }
        if (planned <= plan.Count)
        {
            input.PressObject(plan[planned - 1].Name);
            // After the last tap the level end is looked for every frame, for a while.
            if (planned < plan.Count) Wait(plan[planned].Gap);
            else graceUntil = Time.time + CertificateGraceSeconds;
            planned++;
            return;
        }
        if (Time.time < graceUntil) return;
        // The level would have ended by now: whatever is left is played live.
        Log.Info($"autoplay: the certificate of level {levelNumber} left bars on the board; playing on live");
        planned = -1;
        idleSince = Time.time;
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
            input.PressObject(bolt);
            step = Step.Place;
            Wait(LiftSeconds);
            return;
        }
        // Bars may still be on their way down; a board that stays stuck is played again.
        if (Time.time - idleSince < StuckSeconds) return;
        Log.Info("autoplay: no move left, restarting the level");
        var restart = UI_GamePlay.Instance?.RestartLevelBtn;
        if (restart != null) UiEvents.Press(restart);
        attempts++;
        restarting = true;
        level = null;
        Wait(SettleSeconds);
    }

    private void Wait(float seconds) => nextAt = Time.time + seconds;

    protected override void OnDestroy() => input.Dispose();
}
