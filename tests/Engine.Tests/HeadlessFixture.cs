/*
 * Gives each test an engine without a real window, ready to run frames: a host over a temporary
 * folder, one scene named Test and a camera. Tests add sprites through AddSprite, advance time
 * through Host and dispose the fixture at the end.
 */
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;

namespace Engine.Tests;

/// <summary>A headless engine in a 1280 x 720 window with one loaded scene and a 5-unit camera at the origin.</summary>
public sealed class HeadlessFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public HeadlessFixture()
    {
        Host = new HeadlessHost(_folder.Combine("assets"), _folder.Combine("data"));
        // The scene has to be registered before LoadScene can find it by name. Its build step does
        // nothing, so tests start from an empty scene.
        Host.Scenes.Register(new ActionScene("Test", _ => { }));
        Scene = Host.Scenes.LoadScene("Test");
        var cameraObject = Scene.CreateObject("Camera");
        Camera = cameraObject.AddComponent(new Camera(Host.Engine.Screen));
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>A 1 x 1 world-unit square sprite (100 x 100 design pixels).</summary>
    public static Sprite Square(string name = "Square") => new(name, new HeadlessTexture(100, 100), 100, 100);

    /// <summary>
    /// The sprite is a raycast target, so pointers can hit it. With a parent, x and y count from
    /// the parent's position.
    /// </summary>
    public SpriteRenderer AddSprite(string name, float x, float y, SceneObject? parent = null, int order = 0)
    {
        var obj = parent is null ? Scene.CreateObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Microsoft.Xna.Framework.Vector3(x, y, 0);
        return obj.AddComponent(new SpriteRenderer(Square(name)) { SortingOrder = order, RaycastTarget = true });
    }

    public void Dispose()
    {
        // The host works with paths inside the folder, so it is shut down before the folder goes.
        Host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Lets a test give a scene's content as a delegate instead of writing a builder class.
    /// </summary>
    public sealed class ActionScene : ISceneBuilder
    {
        private readonly Action<Scene> _build;

        public ActionScene(string name, Action<Scene> build)
        {
            Name = name;
            _build = build;
        }

        public string Name { get; }

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public void Build(Scene scene) => _build(scene);
    }
}
