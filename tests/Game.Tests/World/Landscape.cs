using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using World.Parallax.Systems;
using World.Parallax.Views;

namespace Game.Tests.World;

/// <summary>
/// Landscape layers of a context of their own, scrolled by a parallax system that the test steps
/// by hand, one physics step per <see cref="Step"/>.
/// </summary>
public sealed class Landscape : IDisposable
{
    private readonly List<ParallaxView> _views = new();

    public Landscape()
    {
        System = new ParallaxMoveSystem(Context);
    }

    public Contexts Contexts { get; } = new();

    public GameContext Context => Contexts.Game;

    public ParallaxMoveSystem System { get; }

    public float Modificator => Context.ParallaxModificator.Value;

    public SceneObject Layer(string name, float x, float factor, bool primary = false, float y = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, y, 0f);
        _views.Add(new ParallaxView(Context, obj, new Vector2(factor, 0f), primary));
        return obj;
    }

    /// <summary>The ride begins: the multiplier set to <paramref name="modificator"/> and the landscape asked to move.</summary>
    public void Start(float modificator)
    {
        Context.ReplaceParallaxModificator(modificator);
        Context.IsStartParallax = true;
    }

    public void Step() => System.FixedUpdate();

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>How far each object moves along x in one step.</summary>
    public float[] StepOf(params SceneObject[] objects)
    {
        var before = objects.Select(o => o.Transform.Position.X).ToArray();
        Step();
        return objects.Select((o, i) => o.Transform.Position.X - before[i]).ToArray();
    }

    public void Dispose() => _views.ForEach(v => v.Dispose());
}
