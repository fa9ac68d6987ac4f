using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.Desktop;

/// <summary>
/// Builds the desktop's keys, menu focus, pointer picture and focus-aware music for the whole run. Built before the
/// first scene loads, so in every frame the keys are read before the capture tool looks at Space.
/// </summary>
public static class DesktopControls
{
    public const string ObjectName = "DesktopControls";

    public static DesktopKeys Build()
    {
        var obj = SceneManager.Persistent.Create(ObjectName);
        var keys = obj.AddComponent<DesktopKeys>();
        keys.Focus = obj.AddComponent<MenuFocus>();
        obj.AddComponent<PointerCursor>();
        obj.AddComponent<FocusMusic>();
        return keys;
    }
}
