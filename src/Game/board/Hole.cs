using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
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

    public override void OnInteract()
    {
        Log.Info("OnInteract_BB");
        SoundManager.Instance?.PlayVibration(HapticKind.MediumImpact);

        if (lockStatus == LockStatus.AdUnlock)
        {
            WarningPanel.Instance?.ShowDummy_AdPanel(RewardAd, AdPlacement);
            return;
        }
        if (lockStatus == LockStatus.Locked) return;

        var bolt = ReferanceManager.Instance?.currSelectedBolt;
        if (!bolt.Alive()) return;
        Log.Info("OnInteract_C");
        Place(bolt!);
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

    /// <summary>The bolt takes this hole's local position, half a unit nearer the player, lets go of its bars and goes in.</summary>
    private void Place(Bolt bolt)
    {
        var p = Transform.LocalPosition;
        bolt.Transform.LocalPosition = p with { Z = p.Z - 0.5f };
        bolt.breakHinges();
        bolt.setState();
    }
}
