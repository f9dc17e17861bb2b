namespace SoulCrown.Engine.Platform;

/// <summary>Something drawn every frame by the window host, in the order given to <see cref="RenderPipeline.Add"/>.</summary>
public interface IRenderPass
{
    void Render();
}
