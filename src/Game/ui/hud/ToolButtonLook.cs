/*
 * Each frame eases the button's opacity and scale towards targets picked from its group's
 * Interactable flag and the manager's hint banner.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Tools;

namespace Boltfall.Game.UI.Hud;

/// <summary>
/// Shows a tool button's state: a locked button fades back, the engaged tool's button stays bright and breathes.
/// </summary>
public sealed class ToolButtonLook : Component
{
    public CanvasGroup? Group;
    public DriveManager? Manager;

    private const float LockedAlpha = 0.45f, FadeSpeed = 5f, Breath = 0.045f, BreathRate = 6f;

    protected override void Update()
    {
        if (Group == null || Manager == null) return;
        // A non-interactable group alone means locked; with this tool's own hint showing it means
        // engaged.
        bool engaged = !Group.Interactable && Manager.HeaderWarning?.ActiveSelf == true;
        float target = Group.Interactable || engaged ? 1f : LockedAlpha;
        float step = FadeSpeed * Time.deltaTime;
        // Stops exactly at the target: fading from 1 to 0.45 takes 0.11 s.
        Group.Alpha = Group.Alpha < target ? MathF.Min(target, Group.Alpha + step) : MathF.Max(target, Group.Alpha - step);

        float scale = engaged ? 1f + Breath * (0.5f + 0.5f * MathF.Sin(Time.time * BreathRate)) : 1f;
        var current = Transform.LocalScale.X;
        // The cap at 1 keeps a long frame from overshooting.
        float s = current + (scale - current) * MathF.Min(1f, 12f * Time.deltaTime);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
