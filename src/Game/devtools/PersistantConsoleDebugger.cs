using Boltfall.Engine.Core;

namespace Boltfall.Game.Devtools;

/// <summary>Keeps the log console's object alive across scene loads.</summary>
public sealed class PersistantConsoleDebugger : Component
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
