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

    public void Open() => PanelSlide.Open(SceneObject);

    public void Close() => PanelSlide.Close(SceneObject);

    protected override void Update()
    {
        if (Group == null) return;
        // While the panel fades away its dim still keeps presses off the board, but nothing on it reacts any more.
        bool closing = IsPlaying(PanelSlide.CloseId);
        Group.Interactable = !closing;
        if (!closing && !IsPlaying(PanelSlide.OpenId) && Group.Alpha <= 0.001f) SceneObject.SetActive(false);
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
