namespace Boltfall.Engine.Rendering;

/// <summary>A component that draws its own shapes in world space, after the sprites and particles.</summary>
public interface IWorldDrawable
{
    void DrawWorld(WorldPainter painter);
}
