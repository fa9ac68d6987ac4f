using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Tweening;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// Waits for a bar to touch it, then flies to its padlocked piece and opens it. In a level without a padlock the key
/// stays unset and opens nothing (validate warns about it).
/// </summary>
public sealed class Key : Component, ITriggerListener2D
{
    public Interactable? interactable;

    /// <summary>Seconds the key takes to reach its padlock.</summary>
    public const float FlightTime = 1f;

    // The line for each name that touched a key, made once: pieces keep their names, so a touch builds no text.
    private static readonly Dictionary<string, string> touchedLines = new();

    [NonSerialized] private Action? unlockRequest;

    // The completion is made while the level loads, not in the frame a bar first touches the key.
    protected override void Awake() => unlockRequest = UnkockRequest;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info(TouchedLine(other.SceneObject.Name));
        if (!other.CompareTag(GameTags.Dropable)) return;
        if (interactable == null)
        {
            Log.Warning($"key {SceneObject.Path} has no padlocked piece to open");
            return;
        }
        Transform.TweenLocalMove(interactable.Transform.Position, FlightTime).OnComplete(unlockRequest ??= UnkockRequest);
    }

    private static string TouchedLine(string name)
    {
        lock (touchedLines)
        {
            if (!touchedLines.TryGetValue(name, out var line)) touchedLines[name] = line = "Key touched by " + name;
            return line;
        }
    }

    public void UnkockRequest()
    {
        if (interactable != null) interactable.Unlock();
        SceneObject.SetActive(false);
    }

    /// <summary>Every object named "Locked" under <paramref name="parent"/> (itself included, inactive ones too), depth first.</summary>
    public static SceneObject[] GetLockedObjectsInHierarchy(Transform parent)
    {
        var found = new List<SceneObject>();
        foreach (var t in parent.SelfAndDescendants())
            if (t.Name == "Locked") found.Add(t.SceneObject);
        return found.ToArray();
    }

    /// <summary>Authoring: marks every piece with an active padlock as locked; the key opens the last one found.</summary>
    public void SetInteractable_Ref_Editor()
    {
        foreach (var locked in GetLockedObjectsInHierarchy(Transform.Root))
        {
            if (!AuthoringActivity.IsActive(locked)) continue;
            Log.Info("Found Locked Object: " + locked.Name);
            var piece = locked.Transform.Parent?.SceneObject.GetComponent<Interactable>();
            interactable = piece;
            if (piece != null) piece.lockStatus = LockStatus.Locked;
        }
    }
}
