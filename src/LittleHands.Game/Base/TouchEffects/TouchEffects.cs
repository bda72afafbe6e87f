using LittleHands.Engine.Animation;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Base.TouchEffects;

/// <summary>
/// The three pieces of touch feedback every scene shows, made once for the run: a pop of little
/// stars and sparkles where the screen is pressed, a soft glowing ribbon behind a moving finger,
/// and a wider rainbow ribbon with sparkles behind a dragged part. All start at rest and draw
/// nothing until the touch system moves and starts them.
/// </summary>
public sealed class TouchEffects
{
    public const string Folder = "Sources/TouchEffects";

    /// <summary>Over every scene and over the shared windows (100): the part's ribbon lowest, the press pop on top.</summary>
    public const int ObjectTrailSortingOrder = 1000;

    public const int FingerTrailSortingOrder = 1001;

    public const int ClickEffectSortingOrder = 1002;

    private static readonly string[] StarColours = { "Yellow", "Coral", "Blue", "Green", "Purple" };

    public TouchEffects(EngineLoop engine, Scene scene)
    {
        Sprite Art(string name) => engine.Sprites.Get(Folder + "/" + name);
        var stars = StarColours.Select(c => Art("Star" + c)).ToArray();
        var sparkle = Art("Sparkle");
        var dot = Art("Dot");

        ClickEffect = scene.CreateObject("ClickEffect");
        ClickEffect.AddComponent(Burst(stars.Append(sparkle).Append(sparkle).Append(dot).ToArray(), engine.Random));

        FingerTrail = scene.CreateObject("FingerTrail");
        FingerTrail.AddComponent(new TrailRenderer(Art("FingerTrail"), 128)
        {
            Emitting = false,
            Time = 0.32f,
            MinVertexDistance = 0.04f,
            Width = 0.5f,
            WidthOverLength = new FloatCurve(new FloatKey(0f, 1f, KeyEase.InQuad), new FloatKey(1f, 0.15f)),
            StartColor = new Color(0xff, 0xff, 0xff, 0xf0),
            EndColor = new Color(0xff, 0xff, 0xff, 0x00),
            SortingOrder = FingerTrailSortingOrder,
        });

        ObjectTrail = scene.CreateObject("ObjectTrail");
        var ribbon = ObjectTrail.AddComponent(new TrailRenderer(Art("ObjectTrail"), 128)
        {
            Emitting = false,
            Time = 0.45f,
            MinVertexDistance = 0.05f,
            Width = 0.75f,
            WidthOverLength = new FloatCurve(new FloatKey(0f, 1f, KeyEase.InSine), new FloatKey(1f, 0.25f)),
            StartColor = new Color(0xff, 0xff, 0xff, 0xe6),
            EndColor = new Color(0xff, 0xff, 0xff, 0x00),
            SortingOrder = ObjectTrailSortingOrder,
        });
        var glitter = ObjectTrail.AddComponent(Glitter([sparkle, sparkle, stars[0], stars[2], stars[4]], engine.Random));
        ObjectTrail.AddComponent(new TrailSparkles(ribbon, glitter));
    }

    /// <summary>The press pop: its particle emitter plays once per press.</summary>
    public SceneObject ClickEffect { get; }

    /// <summary>The ribbon behind the finger.</summary>
    public SceneObject FingerTrail { get; }

    /// <summary>The ribbon behind a dragged part.</summary>
    public SceneObject ObjectTrail { get; }

    // Stars shoot out, grow with a little overshoot, slow down, drift down a touch and fade.
    private static ParticleEmitter Burst(Sprite[] sprites, Random random) => new(sprites, 96, random)
    {
        BurstCount = 14,
        RatePerSecond = 0f,
        Looping = false,
        Duration = 0f,
        Lifetime = new FloatRange(0.4f, 0.6f),
        StartSpeed = new FloatRange(4f, 7f),
        Drag = 5f,
        Gravity = new Vector2(0f, -1.5f),
        StartSize = new FloatRange(0.38f, 0.62f),
        StartRotation = new FloatRange(-25f, 25f),
        RotationSpeed = new FloatRange(-200f, 200f),
        EmitRadius = 0.08f,
        SizeOverLife = new FloatCurve(new FloatKey(0f, 0.3f, KeyEase.OutBack), new FloatKey(0.25f, 1f), new FloatKey(0.7f, 0.9f, KeyEase.InQuad), new FloatKey(1f, 0.2f)),
        ColorOverLife = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.6f, Color.White), new ColorKey(1f, new Color(255, 255, 255, 0))),
        SortingOrder = ClickEffectSortingOrder,
    };

    // A light sprinkle shed along the part's ribbon while it is drawn.
    private static ParticleEmitter Glitter(Sprite[] sprites, Random random) => new(sprites, 64, random)
    {
        BurstCount = 0,
        RatePerSecond = 28f,
        Emitting = false,
        Looping = true,
        Lifetime = new FloatRange(0.3f, 0.5f),
        StartSpeed = new FloatRange(0.2f, 0.8f),
        Drag = 2f,
        Gravity = new Vector2(0f, -0.8f),
        StartSize = new FloatRange(0.22f, 0.38f),
        RotationSpeed = new FloatRange(-180f, 180f),
        EmitRadius = 0.3f,
        SizeOverLife = FloatCurve.Line(1f, 0f, KeyEase.InQuad),
        ColorOverLife = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.5f, Color.White), new ColorKey(1f, new Color(255, 255, 255, 0))),
        SortingOrder = ObjectTrailSortingOrder,
    };
}
