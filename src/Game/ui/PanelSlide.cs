using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Game.UI;

/// <summary>
/// Panels shown and hidden by the authored tweens of their first child: the "out" tweens bring the panel on screen,
/// the "in" tweens take it away.
/// </summary>
public static class PanelSlide
{
    public const string OpenId = "out";
    public const string CloseId = "in";

    public static void Open(SceneObject panel)
    {
        panel.SetActive(true);
        Restart(panel, OpenId);
    }

    public static void Close(SceneObject panel) => Restart(panel, CloseId);

    private static void Restart(SceneObject panel, string id)
    {
        if (panel.Transform.ChildCount > 0) Tweens.Restart(panel.Transform.GetChild(0).SceneObject, id);
    }
}
