namespace LittleHands.Engine.Rendering;

/// <summary>A component that draws. Called once per camera per frame while it is live.</summary>
public interface IRenderable
{
    int SortingOrder { get; }

    void Render(DrawList list, Camera camera);
}
