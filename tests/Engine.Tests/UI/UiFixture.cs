using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>A headless 1280 x 720 engine with one canvas on the 5-unit camera, and gestures aimed at UI objects.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public UiFixture()
    {
        var root = _f.Scene.CreateObject("Canvas");
        Canvas = root.AddComponent(new Canvas(_f.Camera, _f.Host.Log) { SortingOrder = 10 });
    }

    public HeadlessFixture Engine => _f;

    public HeadlessHost Host => _f.Host;

    public Camera Camera => _f.Camera;

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    /// <summary>A flat-colour image with its anchors at <paramref name="anchor"/> (default: the centre).</summary>
    public Image AddImage(string name, Vector2 position, Vector2 size, SceneObject? parent = null, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent ?? Root);
        var rect = obj.AddComponent(new RectTransform());
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent(new Image(_f.Host.Graphics.White));
    }

    public T Add<T>(Image image, T component)
        where T : Component => image.Owner.AddComponent(component);

    public void Resize(int width, int height)
    {
        _f.Host.Engine.Screen.Resize(width, height);
        _f.Host.Frame();
    }

    /// <summary>The screen point (pixels, y down) at the centre of an object's rectangle.</summary>
    public Vector2 ScreenCentre(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        var centre = (c[0] + c[2]) / 2f;
        return Camera.WorldToScreenPoint(new Vector3(centre, 0));
    }

    public void Tap(SceneObject obj) => _f.Host.Tap(ScreenCentre(obj));

    /// <summary>Presses on one point, moves there in steps a frame apart, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, int pointerId = 0)
    {
        _f.Host.PointerDown(from, pointerId);
        _f.Host.Frame();
        for (var i = 1; i <= steps; i++)
        {
            _f.Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps), pointerId);
            _f.Host.Frame();
        }

        _f.Host.PointerUp(to, pointerId);
        _f.Host.Frame();
    }

    public void Dispose() => _f.Dispose();
}
