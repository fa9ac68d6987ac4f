using System.Collections;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Common;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Board;

/// <summary>
/// Turns taps into actions on the board and holds what the pieces and tools share: the lifted bolt, the tool in
/// hand, the armed screwdriver, the waiting bomb and the rhythm of level-end advertisements.
/// </summary>
public sealed class ReferanceManager : Component
{
    public static ReferanceManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<ReferanceManager?> instance = new(() => null);
    public float rotationTime;
    public float InOutTime;
    public Bolt? currSelectedBolt;
    public string? CurrentBolt;
    public LevelCompleteTrigger? LevelCompleteTrigger;
    public int Counter;
    public bool CanRemoveBolt;
    public Vector3 WorldSpaceBombPos;
    public SceneObject? Bomb;
    public SceneObject? Bombempty;
    public DriveType CurrentTool;
    public SpriteRenderer? RemoveUi_Bg;
    public LayerMask LayerMask;

    /// <summary>How far from a bolt's centre a tap still takes that bolt, when it lands on no piece itself.</summary>
    public float BoltTapRadius;
    [NonSerialized] public bool IsIntract;
    [NonSerialized] public Action? RemoveMethod;
    private bool ShowAd;
    private Action? BoltMethodAction;
    private Action? Methodaction;
    private Color Color;
    private readonly Collider2D[] nearBolts = new Collider2D[16];

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        // A press the screen took (a widget, or any modal card or panel) never reaches the board.
        if (!Input.GetPointerDown() || UiEvents.PressTaken) return;
        var camera = Camera.Main;
        if (camera == null) return;

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y),
            float.PositiveInfinity, LayerMask);
        var collider = hit.Collider;
        var piece = collider?.GetComponent<Interactable>();
        // A tap beside a bolt takes the bolt, so a finger need not land on its picture. A hole under the finger keeps
        // the tap when its centre is nearer than the bolt's (the rim of a bolt's own hole goes to the bolt); a bolt under
        // the finger keeps it, and a bomb in hand goes off where the player tapped.
        if (piece is not Bolt && !IsIntract)
        {
            var tap = new Vector2(ray.Origin.X, ray.Origin.Y);
            if (NearestBolt(tap, out float boltDistance) is { } near && (piece == null || boltDistance <= DistanceSquared(tap, piece)))
            {
                collider = near;
                piece = near.GetComponent<Interactable>();
            }
        }
        if (collider == null) return;
        Log.Info("Hit" + collider.Name);

        if (piece != null)
        {
            CurrentBolt = piece.Name;
            if (!IsIntract)
            {
                Log.Info("IsIntract");
                piece.OnInteract();
            }
            else
            {
                // The bomb goes off where the player tapped, on the piece, not at an earlier board tap.
                WorldSpaceBombPos = new Vector3(hit.Point.X, hit.Point.Y, 0);
                ExplodeBomb();
            }
        }
        else if (collider.CompareTag(GameTags.Background))
        {
            WorldSpaceBombPos = new Vector3(hit.Point.X, hit.Point.Y, 0);
            ExplodeBomb();
        }
        else if (collider.CompareTag(GameTags.RemoveUi))
        {
            IfNotFound();
        }
    }

    /// <summary>
    /// The bolt collider whose centre is nearest <paramref name="point"/>, within <see cref="BoltTapRadius"/>, and the
    /// square of that distance.
    /// </summary>
    private Collider2D? NearestBolt(Vector2 point, out float distanceSquared)
    {
        distanceSquared = float.PositiveInfinity;
        if (!(BoltTapRadius > 0f)) return null;
        int count = Physics2D.OverlapCircleNonAlloc(point, BoltTapRadius, 1 << GameLayers.Bolts, nearBolts);
        Collider2D? best = null;
        float bestDistance = BoltTapRadius * BoltTapRadius;
        for (int i = 0; i < count; i++)
        {
            var candidate = nearBolts[i];
            nearBolts[i] = null!;
            if (candidate.GetComponent<Bolt>() == null) continue;
            float d = DistanceSquared(point, candidate);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        if (best != null) distanceSquared = bestDistance;
        return best;
    }

    private static float DistanceSquared(Vector2 point, Component piece)
    {
        var at = piece.Transform.Position;
        return Vector2.DistanceSquared(point, new Vector2(at.X, at.Y));
    }

    public void setCurrBolt(Bolt? bolt) => currSelectedBolt = bolt;

    /// <summary>True on every third call: the level ends that show an interstitial.</summary>
    public bool CanShowAd()
    {
        if (Counter == 2)
        {
            Counter = 0;
            ShowAd = true;
        }
        else
        {
            Counter++;
            ShowAd = false;
        }
        return ShowAd;
    }

    private void ExplodeBomb()
    {
        if (!Bombempty.Alive()) return;
        Bombempty!.SetActive(true);
        Bombempty.Transform.Position = WorldSpaceBombPos;
    }

    /// <summary>Arms (or disarms) the screwdriver; <paramref name="BoltAction"/> runs after a bolt has been removed.</summary>
    public void RemoveBolt(bool Status, Action? BoltAction)
    {
        BoltMethodAction = BoltAction;
        Log.Info("RemoveBolt__");
        CanRemoveBolt = Status;
    }

    /// <summary>Ends a screwdriver use; with <paramref name="invokeMethod"/> the use is counted and the tool put away.</summary>
    public void RemoveBoltBack(bool Status, bool invokeMethod)
    {
        CanRemoveBolt = Status;
        Log.Info("RemoveBoltBack");
        if (!invokeMethod) return;
        Analytics.Report(AnalyticsCategory.GameData, "gameplay", "tool_usage", "screw");
        BoltMethodAction?.Invoke();
        RemoveMethod?.Invoke();
        CurrentTool = DriveType.None;
    }

    /// <summary>Prepares the bomb tool: an inactive bomb copy waits for the placing tap.</summary>
    public void InstatinateBomb(Action? action)
    {
        Methodaction = action;
        Log.Info("InstatinateBomb");
        if (Bomb == null)
        {
            Log.Error("InstatinateBomb: no bomb template is set on the ReferanceManager");
            return;
        }
        var copy = ObjectCloner.Clone(Bomb);
        copy.Transform.LocalPosition = WorldSpaceBombPos;
        copy.Transform.LocalRotation = Quaternion.Identity;
        SceneObject.Scene!.Add(copy);
        Bombempty = copy;
        IsIntract = true;
    }

    /// <summary>Finishes a bomb use, 0.3 seconds after the blast. A bomb starts it on its own component.</summary>
    public IEnumerator DestoryBomb()
    {
        IsIntract = false;
        yield return new WaitForSeconds(0.3f);
        Analytics.Report(AnalyticsCategory.GameData, "gameplay", "tool_usage", "bomb");
        SceneObject.Destroy(Bombempty);
        Methodaction?.Invoke();
        RemoveMethod?.Invoke();
        CurrentTool = DriveType.None;
    }

    /// <summary>Puts the tool away without using it.</summary>
    public void IfNotFound()
    {
        Log.Info("Not Found");
        RemoveMethod?.Invoke();
        CurrentTool = DriveType.None;
    }

    public void CheckCurrentTool(DriveType driveType) => CurrentTool = driveType;

    /// <summary>Shows the backdrop and fades it in from transparent over about a quarter of a second.</summary>
    public IEnumerator FadeOutSprite()
    {
        if (!RemoveUi_Bg.Alive()) yield break;
        RemoveUi_Bg!.SceneObject.SetActive(true);
        Color = RemoveUi_Bg.Color.WithAlpha(0);
        RemoveUi_Bg.Color = Color;
        while (RemoveUi_Bg.Color.a < 1)
        {
            Color.a += 4 * Time.deltaTime;
            RemoveUi_Bg.Color = Color;
            yield return null;
        }
    }

    public void TurnOfbg()
    {
        if (RemoveUi_Bg.Alive()) RemoveUi_Bg!.SceneObject.SetActive(false);
    }
}
