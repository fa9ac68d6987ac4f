using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Hud;

/// <summary>
/// A modal panel whose first child fades in with its "out" tweens and away with its "in" tweens. Once faded
/// away the panel switches itself off, so a closed panel never blocks the screen.
/// </summary>
public sealed class HudPanel : Component
{
    /// <summary>The fading group on the panel's first child.</summary>
    public CanvasGroup? Group;

    public const string OpenId = "out";
    public const string CloseId = "in";

    public void Open()
    {
        SceneObject.SetActive(true);
        Restart(OpenId);
    }

    public void Close() => Restart(CloseId);

    private void Restart(string id)
    {
        if (Transform.ChildCount > 0) Tweens.Restart(Transform.GetChild(0).SceneObject, id);
    }

    protected override void Update()
    {
        if (Group == null) return;
        // Presses pass through while the panel fades away.
        bool closing = IsPlaying(CloseId);
        Group.BlocksRaycasts = !closing;
        if (!closing && !IsPlaying(OpenId) && Group.Alpha <= 0.001f) SceneObject.SetActive(false);
    }

    private bool IsPlaying(string id)
    {
        // Indexed: looking through the list's interface would allocate an enumerator every frame.
        var components = Group!.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TweenAnimation a && a.Id == id && a.IsPlaying) return true;
        return false;
    }
}
