using Boltfall.Engine.Core;

namespace Boltfall.Game.Scenes;

/// <summary>The scenes of the game by build index, and the one a run starts with.</summary>
public static class GameScenes
{
    public const int Gate = GateScene.BuildIndex;
    public const int Loading = LoadingScene.BuildIndex;
    public const int Gameplay = GameplayScene.BuildIndex;

    /// <summary>The scene a run opens with.</summary>
    public const int StartIndex = Gate;

    public static void RegisterAll()
    {
        SceneManager.Register(GateScene.BuildIndex, GateScene.Name, GateScene.Build);
        SceneManager.Register(LoadingScene.BuildIndex, LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build);
    }
}
