/*
 * Drags an object with a trail through a headless scene and checks the ribbon by its point count
 * and its drawn quads. The constructor sets up one trail shared by the tests, MoveTo places its
 * object and runs a frame, and Quads reads what that frame drew. Points are laid as frames run, so
 * a position set without a frame leaves no trace.
 */
using LittleHands.Engine.Effects;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Effects;

public sealed class TrailRendererTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly TrailRenderer _trail;

    public TrailRendererTests()
    {
        // The numbers the tests build on: points live 0.5 s, a new one needs a move of at least
        // 0.05, and the ribbon is 0.4 wide.
        _trail = _f.Scene.CreateObject("FingerTrail").AddComponent(new TrailRenderer(_f.Host.Graphics.White) { Time = 0.5f, MinVertexDistance = 0.05f, Width = 0.4f });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the latest frame anew on each access and fails unless that frame holds exactly one
    /// entry.
    /// </summary>
    private DrawQuad[] Quads => Assert.Single(_f.Host.Graphics.Frame).Quads;

    /// <summary>Moves the trail's object to x (y 0) and runs a frame.</summary>
    private void MoveTo(float x, double dt = 1.0 / 60.0)
    {
        _trail.Owner.Transform.LocalPosition = new Vector3(x, 0, 0);
        _f.Host.Frame(dt);
    }

    [Fact]
    public void A_ribbon_follows_the_object_fades_with_age_and_drops_points_older_than_its_time()
    {
        for (var i = 0; i <= 20; i++)
        {
            MoveTo(i * 0.1f, 0.05);
        }

        // 0.5 s of points at 0.05 s apart: the ones from the first half second are gone.
        Assert.InRange(_trail.PointCount, 10, 11);
        var quads = Quads;
        // Each quad joins two neighbouring points, so there is one quad fewer than there are
        // points.
        Assert.Equal(_trail.PointCount - 1, quads.Length);
        var head = quads.OrderByDescending(q => q.TopRight.Position.X).First();
        var tail = quads.OrderBy(q => q.TopLeft.Position.X).First();
        // The last move went to x = 20 * 0.1 = 2, and the ribbon must reach the object itself. The
        // ribbon runs level, so its width shows as the height of the quad.
        Assert.Equal(2f, head.TopRight.Position.X, 3);
        Assert.Equal(0.4f, head.TopRight.Position.Y - head.BottomRight.Position.Y, 3);
        Assert.True(head.TopRight.Color.A > 240 && tail.TopLeft.Color.A < 40, $"head {head.TopRight.Color.A}, tail {tail.TopLeft.Color.A}");

        _trail.Emitting = false;
        _trail.Owner.Transform.LocalPosition = new Vector3(3, 0, 0);
        _f.Host.Step(0.3, 0.05);
        // Six frames of 0.05 s age out about six of the 10 or 11 points, and the move to x = 3
        // adds none while emitting is off. Another 0.3 s removes the rest.
        Assert.InRange(_trail.PointCount, 4, 5);
        _f.Host.Step(0.3, 0.05);
        Assert.Equal(0, _trail.PointCount);
        Assert.Empty(Quads);
    }

    [Fact]
    public void Turning_emitting_back_on_after_a_jump_starts_a_new_ribbon_and_clear_empties_it()
    {
        for (var i = 0; i <= 5; i++)
        {
            MoveTo(i * 0.1f);
        }

        _trail.Emitting = false;
        MoveTo(4f);
        _trail.Emitting = true;
        for (var i = 0; i <= 5; i++)
        {
            MoveTo(4f + (i * 0.1f));
        }

        // Two ribbons of 6 points give 5 quads each. All 13 frames together take about 0.22 s, so
        // nothing has expired yet, and an eleventh quad would be a bridge across the jump.
        Assert.Equal(10, Quads.Length);
        Assert.DoesNotContain(Quads, q => q.TopLeft.Position.X < 1f && q.TopRight.Position.X > 3f);

        _trail.Clear();
        // Emitting is still on after Clear, so these two moves lay two fresh points and one quad.
        // A point left over from around x = 4.5 would show up as a further quad.
        MoveTo(-3f);
        MoveTo(-2.9f);
        Assert.Equal(2, _trail.PointCount);
        var only = Assert.Single(Quads);
        Assert.InRange(only.TopLeft.Position.X, -3.01f, -2.89f);
    }

    [Fact]
    public void A_resting_object_lays_no_new_points_and_the_trail_shrinks_to_it()
    {
        MoveTo(0f);
        MoveTo(1f);
        for (var i = 0; i < 60; i++)
        {
            // 0.01 away from the last point is less than the 0.05 needed for a new one. The 60
            // frames last a second, twice the lifetime of a point.
            MoveTo(1.01f);
        }

        Assert.Equal(1, _trail.PointCount);
        // A single point remains, and a quad needs two.
        Assert.Empty(Quads);
    }

    [Fact]
    public void A_ribbon_made_from_a_sprite_draws_the_texture_the_sprite_has_now()
    {
        var sprite = new Sprite("Ribbon", new HeadlessTexture(64, 32), 64, 32);
        var trail = _f.Scene.CreateObject("Ribbon").AddComponent(new TrailRenderer(sprite));
        // Keeps the shared trail from laying points of its own, since this test is about the
        // second trail.
        _trail.Emitting = false;
        for (var i = 0; i < 3; i++)
        {
            trail.Owner.Transform.LocalPosition = new Vector3(i * 0.2f, 0, 0);
            _f.Host.Frame();
        }

        // A resize swaps a sharper texture in after the frame's updates, just before drawing.
        var sharper = new HeadlessTexture(128, 64);
        sprite.Texture = sharper;
        // Renders without running updates, so a trail that fetched its texture during the update
        // would still draw the old one.
        _f.Host.Engine.Render();

        // The scene holds two trails here, so the last entry is taken instead of using Quads,
        // which accepts only one.
        var quads = _f.Host.Graphics.Frame.Last().Quads.ToArray();
        Assert.NotEmpty(quads);
        Assert.All(quads, q => Assert.Same(sharper, q.Texture));
    }
}
