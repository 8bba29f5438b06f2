namespace DragonDesk.Engine.Rendering;

/// <summary>The host's drawing of a frame, called in the render phase of <see cref="World.Step"/>.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
