using Boltfall.Engine.Core;

namespace Boltfall.Game.Scenes;

/// <summary>The scenes of the game by build index, and the one a run starts with.</summary>
public static class GameScenes
{
    public const int Gameplay = GameplayScene.BuildIndex;

    /// <summary>The scene a run opens with.</summary>
    public const int StartIndex = Gameplay;

    public static void RegisterAll()
    {
        SceneManager.Register(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build);
    }
}
