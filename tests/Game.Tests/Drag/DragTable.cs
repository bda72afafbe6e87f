using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Services.PlaySound.Enums;

namespace Game.Tests.Drag;

/// <summary>
/// The real game with a canvas of parts and slots in the live scene, dragged through the engine's
/// pointer input on the host's clocks. Every sound request the sound system will act on is recorded.
/// </summary>
public sealed class DragTable : IDisposable
{
    /// <summary>Canvas units of a part's square.</summary>
    public const float PartSize = 150f;

    public DragTable()
    {
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        Tweens = Game.Host.Engine.Tweens;
        World = Game.Host.Engine.PhysicsWorld;
        Ui = Game.Game.ProjectContainer.ResolveAll<AudioSource>()[1];
        var root = Game.Host.Scenes.ActiveScene!.CreateObject("Canvas");
        Canvas = root.AddComponent(new Canvas(Camera, Game.Host.Log) { SortingOrder = 10 });

        // A request replaced before the sound system runs is one request (one entity, which the
        // system destroys once it has played it): count the ones it will see, with their last sound.
        Context.GetGroup(GameMatcher.PlaySound).OnEntityAdded += (_, e, _, _) =>
        {
            if (_requests.Add(e.CreationIndex))
            {
                Sounds.Add(e.PlaySound.Value);
                SoundFrames.Add(Frame);
            }
            else
            {
                Sounds[^1] = e.PlaySound.Value;
            }
        };
        Game.Host.Engine.FrameEnded += () => Frame++;
    }

    private readonly HashSet<int> _requests = new();

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public GameContext Context => Game.Context;

    public Camera Camera { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld2D World { get; }

    public Canvas Canvas { get; }

    /// <summary>The interface sound channel.</summary>
    public AudioSource Ui { get; }

    /// <summary>Sound requests as the sound system receives them, one per frame at most.</summary>
    public List<SoundLib> Sounds { get; } = new();

    /// <summary>The frame of each entry of <see cref="Sounds"/>.</summary>
    public List<int> SoundFrames { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public Sprite Picture(string name, float width = 120, float height = 90) => new(name, Game.Host.Graphics.White, width, height);

    /// <summary>A slot: an image with an outline, at a canvas position.</summary>
    public SceneObject AddSlot(string name, float x, float y, SceneObject? parent = null)
    {
        var obj = AddRect(name, x, y, parent ?? Canvas.Owner);
        obj.AddComponent(new Image(Game.Host.Graphics.White) { Color = new Color(255, 255, 255, 200) });
        obj.AddComponent(new Outline { EffectColor = new Color(0, 0, 0, 0) });
        return obj;
    }

    /// <summary>A part: a picture with a floating 2D body and a box collider, at a canvas position.</summary>
    public SceneObject AddPart(string name, float x, float y, SceneObject? parent = null)
    {
        var obj = AddRect(name, x, y, parent ?? Canvas.Owner);
        obj.AddComponent(new Image(Game.Host.Graphics.White, Picture(name + "Picture")));
        obj.AddComponent(new Rigidbody2D(World) { GravityScale = 0f, FreezeRotation = true });
        obj.AddComponent(new BoxCollider2D(World) { Size = new Vector2(PartSize) });
        return obj;
    }

    /// <summary>Lays out and draws once, so that the pointer finds what was added.</summary>
    public void Settle() => Game.Host.Frame();

    public Vector2 ScreenOf(SceneObject obj) => Camera.WorldToScreenPoint(obj.Transform.Position);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Presses on a part and pulls it past the drag threshold; the drag has begun after this.</summary>
    public void Grab(SceneObject part)
    {
        var at = ScreenOf(part);
        Game.Host.PointerDown(at);
        Game.Host.Frame();
        Game.Host.PointerMove(at + new Vector2(20, 0));
        Game.Host.Frame();
    }

    /// <summary>Moves the finger to a screen point and holds it there for a while, so the part catches up.</summary>
    public void MoveTo(Vector2 screen, double hold = 1.0)
    {
        Game.Host.PointerMove(screen);
        Game.Host.Step(hold);
    }

    /// <summary>Lifts the finger where it is (one frame).</summary>
    public void Release(Vector2 screen)
    {
        Game.Host.PointerUp(screen);
        Game.Host.Frame();
    }

    /// <summary>A whole drag of <paramref name="part"/> to a screen point and a release there.</summary>
    public void DragTo(SceneObject part, Vector2 screen)
    {
        Grab(part);
        MoveTo(screen);
        Release(screen);
    }

    public void Dispose() => Game.Dispose();

    private static SceneObject AddRect(string name, float x, float y, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent(new RectTransform());
        rect.SizeDelta = new Vector2(PartSize);
        rect.AnchoredPosition = new Vector2(x, y);
        return obj;
    }
}
