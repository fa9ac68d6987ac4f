using Boltfall.Engine.Core;

namespace Boltfall.Game.UI.Panels;

/// <summary>A simple panel shown and hidden by switching its own object on and off.</summary>
public class UI_PanelBase : Component
{
    public virtual void Initialize()
    {
    }

    public virtual void Activate() => SceneObject.SetActive(true);

    public virtual void Deactivate() => SceneObject.SetActive(false);
}
