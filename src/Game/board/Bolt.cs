using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;
using Boltfall.Game.Audio;
using Boltfall.Game.Common;

namespace Boltfall.Game.Board;

/// <summary>
/// The piece the player moves: a tap lifts it (the head rises, the bolt tilts), another tap puts it back, and a tap
/// on a free hole screws it in there, letting go of every bar it pinned.
/// </summary>
public sealed class Bolt : Interactable
{
    public const string InState = "Bolt In";
    public const string OutState = "Bolt Out";

    /// <summary>Where the head sits while the bolt is lifted.</summary>
    public static readonly Vector3 LiftedHeadOffset = new(-1, 1, 0);

    /// <summary>The tilt of a lifted bolt.</summary>
    public static readonly Vector3 LiftedTilt = new(42, 0, 0);

    /// <summary>How much nearer the player a bolt sits than the hole it is in, so it is drawn and tapped first.</summary>
    public const float DepthInFrontOfHole = 0.5f;

    public BoltState boltState;
    public Vector3 startRotation;
    public LayerMask layerMask;
    public SceneObject? boltMesh;

    protected override void Initialize()
    {
        Log.Info("Bolt_Init");
        base.Initialize();
        startRotation = Transform.EulerAngles;
        var p = Transform.Position;
        Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z - DepthInFrontOfHole);
    }

    public override void OnInteract()
    {
        Log.Info("RemoveBolt");
        var manager = ReferanceManager.Instance;
        if (manager == null) return;

        if (manager.CanRemoveBolt)
        {
            // The screwdriver takes the bolt out; the tap ends here, so the removal is silent. A removed bolt is
            // never the lifted one: the next hole tap must not move it unseen.
            if (manager.currSelectedBolt == this) manager.currSelectedBolt = null;
            BoltPopOut.Play(this);
            SceneObject.SetActive(false);
            manager.RemoveBoltBack(false, true);
            return;
        }

        if (lockStatus != LockStatus.Unlocked)
        {
            ShakePadlock();
            return;
        }
        Log.Info("OnInteract_A");

        var selected = manager.currSelectedBolt;
        if (selected.Alive() && selected!.Name != manager.CurrentBolt)
        {
            selected.PlayState(InState);
            selected.moveIn();
        }
        setState();
    }

    /// <summary>Toggles the bolt: a lifted bolt goes in, a screwed-in bolt lifts, each with its click.</summary>
    public void setState()
    {
        var sound = SoundManager.Instance;
        if (boltState == BoltState.Out)
        {
            Log.Info("Bolt__ In");
            PlayState(InState);
            sound?.PlayBoltClick();
            moveIn();
        }
        else
        {
            sound?.PlayVibration(HapticKind.MediumImpact);
            Log.Info("Bolt__ Out");
            PlayState(OutState);
            sound?.PlayBoltClick();
            moveOut();
        }
    }

    /// <summary>Puts the bolt in without feedback; asking for <see cref="BoltState.Out"/> does nothing.</summary>
    public void setState(BoltState state)
    {
        if (state == BoltState.In) moveIn();
    }

    private void moveIn()
    {
        var manager = ReferanceManager.Instance;
        TweenHead(Vector3.Zero, Vector3.Zero, manager);
        boltState = BoltState.In;
        if (manager != null) manager.currSelectedBolt = null;
    }

    private void moveOut()
    {
        var manager = ReferanceManager.Instance;
        TweenHead(LiftedHeadOffset, LiftedTilt, manager);
        boltState = BoltState.Out;
        if (manager != null) manager.currSelectedBolt = this;
    }

    private void TweenHead(Vector3 headTo, Vector3 tiltTo, ReferanceManager? manager)
    {
        float inOut = manager?.InOutTime ?? 0f;
        float rotation = manager?.rotationTime ?? 0f;
        if (boltMesh.Alive()) boltMesh!.Transform.TweenLocalMove(headTo, inOut);
        Transform.TweenLocalRotate(tiltTo, rotation);
    }

    private void PlayState(string state) => GetComponent<Animator>()?.Play(state);

    /// <summary>Lets go of every bar: the hinge joints on the bolt are switched off.</summary>
    public void breakHinges()
    {
        foreach (var joint in SceneObject.GetComponents<HingeJoint2D>()) joint.Enabled = false;
    }

    public void createHinges()
    {
        foreach (var joint in SceneObject.GetComponents<HingeJoint2D>()) joint.Enabled = true;
    }

    public void setActive(bool status) => SceneObject.SetActive(status);

    /// <summary>Authoring: the head is the grandchild named "oc_tron" (the last one wins).</summary>
    public void SetBolt_Ref_Editor()
    {
        foreach (var child in Transform.Children)
            foreach (var grandchild in child.Children)
                if (grandchild.Name == "oc_tron")
                    boltMesh = grandchild.SceneObject;
    }
}
