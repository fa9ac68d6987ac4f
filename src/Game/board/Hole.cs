using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Tweening;
using Boltfall.Game.Audio;
using Boltfall.Game.Common;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Board;

/// <summary>A place on the board that takes the lifted bolt; an ad-locked hole first asks for a rewarded advertisement.</summary>
public sealed class Hole : Interactable
{
    /// <summary>Placement name of the advertisement that unlocks a hole.</summary>
    public const string AdPlacement = "bolt hole unlocked";

    /// <summary>Child index of the advertisement marker on an ad-locked hole.</summary>
    public const int AdMarkerIndex = 2;

    /// <summary>Seconds and reach (world units) of the lock's shake when it is tapped with no bolt lifted.</summary>
    public const float LockShakeTime = 0.35f, LockShakeStrength = 0.12f;

    [NonSerialized] private Vector3? markerRest;

    public override void OnInteract()
    {
        Log.Info("OnInteract_BB");
        SoundManager.Instance?.PlayVibration(HapticKind.MediumImpact);

        if (lockStatus == LockStatus.AdUnlock)
        {
            // With no bolt lifted the advertisement would open the hole for nothing: the lock shakes instead.
            var lifted = ReferanceManager.Instance?.currSelectedBolt;
            if (!lifted.Alive())
            {
                ShakeLock();
                return;
            }
            WarningPanel.Instance?.ShowDummy_AdPanel(RewardAd, AdPlacement);
            return;
        }
        if (lockStatus == LockStatus.Locked)
        {
            ShakePadlock();
            return;
        }

        var bolt = ReferanceManager.Instance?.currSelectedBolt;
        if (!bolt.Alive()) return;
        Log.Info("OnInteract_C");
        Place(bolt!);
    }

    /// <summary>A short shake of the advertisement lock, from where it rests however often it is tapped.</summary>
    private void ShakeLock()
    {
        if (Transform.ChildCount <= AdMarkerIndex) return;
        var marker = Transform.GetChild(AdMarkerIndex);
        Tweens.Kill(marker);
        markerRest ??= marker.LocalPosition;
        marker.LocalPosition = markerRest.Value;
        marker.TweenShakePosition(LockShakeTime, LockShakeStrength, 20);
    }

    private void RewardAd(bool Reward)
    {
        if (Reward) BoltInHole();
    }

    private void BoltInHole()
    {
        var bolt = ReferanceManager.Instance?.currSelectedBolt;
        if (!bolt.Alive())
        {
            lockStatus = LockStatus.AdUnlock;
            return;
        }
        Log.Info("OnInteract_C");
        lockStatus = LockStatus.Unlocked;
        if (Transform.ChildCount > AdMarkerIndex) Transform.GetChild(AdMarkerIndex).SceneObject.SetActive(false);
        Place(bolt!);
    }

    /// <summary>The bolt takes this hole's local position, a little nearer the player, lets go of its bars and goes in.</summary>
    private void Place(Bolt bolt)
    {
        var p = Transform.LocalPosition;
        bolt.Transform.LocalPosition = p with { Z = p.Z - Bolt.DepthInFrontOfHole };
        bolt.breakHinges();
        bolt.setState();
    }
}
