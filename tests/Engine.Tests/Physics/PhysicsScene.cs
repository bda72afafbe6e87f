/*
 * Gives the physics tests one world and short ways to fill it. The factory methods create a named
 * object through At, add the components and return the body or collider, whose Owner leads back to
 * the object. Steps and Seconds then advance the world at a fixed Dt, so results depend on step
 * counts and not on real time.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

/// <summary>A physics world with helpers to make ground, boxes and balls, stepped by hand at the game's 0.02 s.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 0.02f;

    public PhysicsWorld2D World { get; } = new();

    /// <summary>A static slab whose top is at <paramref name="top"/>.</summary>
    public BoxCollider2D Ground(float top = 0f, float width = 200f, float x = 0f)
    {
        // The slab is 1 high and centred on its object, so a top at 0 needs a centre at -0.5.
        var obj = At("Ground", x, top - 0.5f);
        // No Rigidbody2D is added, and the slab stays put.
        var collider = obj.AddComponent(new BoxCollider2D(World) { Size = new Vector2(width, 1f) });
        return collider;
    }

    public Rigidbody2D Ball(string name, float x, float y, float radius = 0.5f, float gravityScale = 1f)
    {
        var obj = At(name, x, y);
        var body = obj.AddComponent(new Rigidbody2D(World) { GravityScale = gravityScale });
        obj.AddComponent(new CircleCollider2D(World) { Radius = radius });
        return body;
    }

    public Rigidbody2D Box(string name, float x, float y, float width = 1f, float height = 1f, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var obj = At(name, x, y);
        var body = obj.AddComponent(new Rigidbody2D(World, type));
        obj.AddComponent(new BoxCollider2D(World) { Size = new Vector2(width, height) });
        return body;
    }

    public BoxCollider2D TriggerBox(string name, float x, float y, float size = 2f)
    {
        var obj = At(name, x, y);
        return obj.AddComponent(new BoxCollider2D(World) { Size = new Vector2(size, size), IsTrigger = true });
    }

    public static SceneObject At(string name, float x, float y, SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // The position is local: under a parent, the parent's place and scale apply to it as well.
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Dt);
        }
    }

    /// <summary>
    /// Rounding matters because float division may land just below a whole number, and a bare cast
    /// would then drop a step; 1.5 s gives 75 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Dt));
}
