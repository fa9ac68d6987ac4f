using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;
using Boltfall.Game.Common;

namespace Boltfall.Game.Board;

/// <summary>
/// Base of the tappable pieces: carries the lock and the padlock picture, and signs the piece up with the
/// current level's start while it is enabled.
/// </summary>
public class Interactable : Component, IInteraction
{
    public LockStatus lockStatus;
    public InteractableType interactableType;
    public SpriteRenderer? lockSprite;

    [NonSerialized] private Vector3? padlockRest;

    protected override void OnEnable()
    {
        var level = LevelManager.Instance?.currLevel;
        if (level.Alive()) level!.OnLevelInitialize += Initialize;
    }

    protected override void OnDisable()
    {
        var level = LevelManager.Instance?.currLevel;
        if (level.Alive()) level!.OnLevelInitialize -= Initialize;
    }

    /// <summary>Prepares the piece when its level starts: the padlock shows only on a padlocked piece.</summary>
    protected virtual void Initialize()
    {
        if (lockSprite.Alive()) lockSprite!.SceneObject.SetActive(lockStatus == LockStatus.Locked);
    }

    public virtual void OnInteract()
    {
    }

    /// <summary>
    /// A short shake of the padlock, so a tap on a padlocked piece is seen to be refused; it comes back to where it
    /// rests however often it is tapped.
    /// </summary>
    protected void ShakePadlock()
    {
        if (!lockSprite.Alive() || !lockSprite!.SceneObject.ActiveSelf) return;
        var padlock = lockSprite.Transform;
        Tweens.Kill(padlock);
        padlockRest ??= padlock.LocalPosition;
        padlock.LocalPosition = padlockRest.Value;
        padlock.TweenShakePosition(Hole.LockShakeTime, Hole.LockShakeStrength, 20);
    }

    /// <summary>A key opened the padlock.</summary>
    public void Unlock()
    {
        if (lockSprite.Alive()) lockSprite!.SceneObject.SetActive(false);
        lockStatus = LockStatus.Unlocked;
    }

    /// <summary>Authoring: the padlock picture is the sprite on the direct child named "Locked" (the last one wins).</summary>
    public void SetLock_Ref_Editor()
    {
        foreach (var child in Transform.Children)
            if (child.Name == "Locked")
                lockSprite = child.SceneObject.GetComponent<SpriteRenderer>();
    }
}
