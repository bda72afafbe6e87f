/*
 * Builds the object tree that the player tests animate, inside a HeadlessFixture that supplies the
 * scene, the log and the host. The constructor sets the setup pose, and a test then calls
 * AddPlayer to put a ClipPlayer on the root, from where part paths such as "Mascot/Eye" are
 * resolved. Move and Still make clips with a single timeline for tests that need no more.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Animation;

/// <summary>A logo-like object with two parts, "Letter" (a faded sprite) and "Mascot" with a sprite child "Eye".</summary>
public sealed class ClipRig : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public ClipRig()
    {
        Root = _f.Scene.CreateObject("Logo");
        Letter = new SceneObject("Letter", Root);
        // Position, rotation and scale differ from their neutral values so that a player that
        // overwrites the setup pose, instead of combining with it, gives a wrong result.
        Letter.Transform.LocalPosition = new Vector3(1, 1, 0.5f);
        Letter.Transform.LocalRotation = 10;
        Letter.Transform.LocalScale = new Vector3(2, 2, 1);
        LetterSprite = Letter.AddComponent(new SpriteRenderer(HeadlessFixture.Square()) { Alpha = 0.8f });
        // The mascot has no sprite of its own, so an alpha set on it can be seen on its child
        // alone.
        Mascot = new SceneObject("Mascot", Root);
        Eye = new SceneObject("Eye", Mascot).AddComponent(new SpriteRenderer(HeadlessFixture.Square()));
    }

    public SceneObject Root { get; }

    public SceneObject Letter { get; }

    public SpriteRenderer LetterSprite { get; }

    public SceneObject Mascot { get; }

    public SpriteRenderer Eye { get; }

    public MemoryLogSink LogLines => _f.Host.LogLines;

    public ClipPlayer AddPlayer(params AnimationClip[] clips) => Root.AddComponent(new ClipPlayer(new ClipSet(clips), _f.Host.Log));

    public Vector2 LetterPosition => new(Letter.Transform.LocalPosition.X, Letter.Transform.LocalPosition.Y);

    public static AnimationClip Move(string name, float duration, bool loop, string path, params Vector2Key[] keys) =>
        new(name, duration, loop, [new PartTimeline(path, position: new Vector2Curve(keys))]);

    /// <summary>
    /// Its one key adds zero degrees, so the letter stays at the setup pose and a test can watch
    /// events and completion alone.
    /// </summary>
    public static AnimationClip Still(string name, float duration = 1f, params ClipEvent[] events) =>
        new(name, duration, false, [new PartTimeline("Letter", rotation: new FloatCurve(new FloatKey(0, 0)))], events);

    public void Dispose() => _f.Dispose();
}
