using System.Collections;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Ads;
using Boltfall.Game.Common;
using Boltfall.Game.UI;

namespace Boltfall.Game.Board;

/// <summary>Chooses the level to play, brings its template onto the board and moves the progress on.</summary>
public sealed class LevelManager : Component
{
    /// <summary>Levels from this number on are drawn at random.</summary>
    private const int FirstRandomLevel = 150;

    public static LevelManager? Instance

    {

        get => instance.Value;

        set => instance.Value = value;

    }


    private static readonly RunLocal<LevelManager?> instance = new(() => null);
    public int TestingID;
    public bool IsTesting;
    public static int currLevelId
    {
        get => current.Value;
        set => current.Value = value;
    }

    private static readonly RunLocal<int> current = new(() => 1);
    public int LevelId;

    private static readonly NumberedWord startWord = new("start");
    public Level? currLevel;
    private bool IsallLevelCompleted;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => currLevelId = FirstLevel(IsTesting ? TestingID : null);

    protected override void Start()
    {
        Log.Info("Stored level " + Settings.GetInt(DataStrings.LevelPrefs, 0));
        StartRoutine(loadLevel());
    }

    /// <summary>The level a run opens with: the one asked for (a testing start), else the stored progress.</summary>
    public static int FirstLevel(int? asked) => asked ?? StoredLevel();

    /// <summary>The stored progress: the highest level reached, 1 for a new player.</summary>
    public static int StoredLevel() => Settings.GetInt(DataStrings.LevelPrefs, 1);

    public int getLevelPref() => StoredLevel();

    public void setLevelPref()
    {
        Settings.SetInt(DataStrings.LevelPrefs, currLevelId);
        Log.Info("Level saved " + Settings.GetInt(DataStrings.LevelPrefs, 1));
    }

    /// <summary>True while numbered levels remain (the stored level is below 150).</summary>
    public void CheckBool()
    {
        if (getLevelPref() >= FirstRandomLevel)
        {
            IsallLevelCompleted = false;
            Log.Info("CheckBool__");
        }
        else
        {
            IsallLevelCompleted = true;
            Log.Info("CheckBool");
        }
    }

    public IEnumerator loadLevel()
    {
        CheckBool();
        LevelId = currLevelId;
        if (!IsallLevelCompleted)
        {
            Log.Info("RandowmLevel");
            LevelId = Rand.Range(1, 100);
        }

        var request = Resources.LoadAsync<Level>(DataStrings.levelsFolder + "/" + LevelId);
        yield return request;
        if (!request.IsDone) yield break;
        var template = request.Asset as Level;
        if (template == null)
        {
            // A damaged install or a number past the shipped levels: another level is shown rather than an empty
            // board, and the stored progress stays as it was.
            int missing = LevelId;
            Log.Error($"level {missing} cannot be shown: no usable template at {DataStrings.levelsFolder}/{missing} ({ShippedLevels.FileOf(missing)})");
            foreach (var standIn in ShippedLevels.StandInsFor(missing))
            {
                request = Resources.LoadAsync<Level>(DataStrings.levelsFolder + "/" + standIn);
                yield return request;
                if (request.Asset is not Level other) continue;
                template = other;
                LevelId = standIn;
                Log.Warning($"playing level {standIn} instead of level {missing}");
                break;
            }
            if (template == null)
            {
                Log.Error("no shipped level can be shown");
                yield break;
            }
        }
        Log.Info("levelName_" + template.Name);

        // The copy goes into this manager's scene, whichever scene is active.
        var copy = ObjectCloner.Clone(template.SceneObject);
        SceneObject.Scene!.Add(copy);
        currLevel = copy.GetComponent<Level>();
        copy.SetActive(true);
        currLevel!.OnLevelInitialize?.Invoke();

        if (UI_GamePlay.Instance.Alive()) UI_GamePlay.Instance!.ShowLevelNoUi();
        Analytics.Report(AnalyticsCategory.GameData, "gameplay", "level", startWord[LevelId]);
        AdsLayer.ShowBanner();
    }

    /// <summary>After a finished level: the progress moves on, or back to the stored level after a testing start.</summary>
    public void OnLevelComplete()
    {
        if (currLevelId == getLevelPref())
        {
            currLevelId++;
            if (IsallLevelCompleted)
            {
                setLevelPref();
                CheckBool();
            }
        }
        else
        {
            currLevelId = getLevelPref();
        }
    }

    public void RestartLevel()
    {
        Log.Info("Level Restart");
        var screen = UI_GamePlay.Instance;
        if (screen.Alive()) screen!.ActivateToolbtns?.Invoke();
        if (!currLevel.Alive()) return;
        // Switched off at once, not only at the frame's end: the new copy can be placed in this very frame, and the
        // old copy's pieces, standing where the new ones stand, must not meet them in its first physics step.
        currLevel!.SceneObject.SetActive(false);
        SceneObject.Destroy(currLevel.SceneObject);
        StartRoutine(loadLevel());
    }
}
