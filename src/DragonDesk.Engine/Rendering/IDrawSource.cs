namespace DragonDesk.Engine.Rendering;

/// <summary>A layer drawn over the world (an interface canvas); higher orders paint later.</summary>
public interface IDrawSource
{
    int DrawOrder { get; }

    void AddDrawCommands(SceneDrawer drawer, DrawList list);
}
