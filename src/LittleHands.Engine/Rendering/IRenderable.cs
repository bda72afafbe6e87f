namespace LittleHands.Engine.Rendering;

/// <summary>A component that draws. Called once per camera per frame while it is live.</summary>
public interface IRenderable
{
    int SortingOrder { get; }

    /// <summary>Whether it would put anything on screen now (has a picture, is not fully transparent).</summary>
    bool IsVisible { get; }

    void Render(DrawList list, Camera camera);

    /// <summary>False keeps a camera from drawing it (and from hitting it): a canvas is drawn by its own camera only.</summary>
    bool RendersFor(Camera camera) => true;
}
