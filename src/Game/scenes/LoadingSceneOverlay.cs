using Boltfall.Engine.Core;

namespace Boltfall.Game.Scenes;

/// <summary>
/// Keeps the loading screen over the switch to the gameplay scene: the single-mode load replaces the loading scene,
/// while the bar still has its second half to fill; the screen goes away when its routine asks for the unload.
/// </summary>
public sealed class LoadingSceneOverlay : Component
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
