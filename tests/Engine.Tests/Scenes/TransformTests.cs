/*
 * Checks how local and world placement convert into each other along a chain of parents, and what
 * changing a parent or the sibling order does. The shared fixture is a parent that is moved,
 * turned by 90 degrees and scaled unevenly, so applying those steps in a wrong order gives visibly
 * different numbers. Expected values are worked out by hand and compared within a small tolerance.
 */
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Turning by an angle in floating point leaves small rounding errors, so exact equality would
    /// fail.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The x and y scales differ on purpose, so mixing up the axes after the quarter turn cannot go
    /// unnoticed. The child starts with default local values.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) RotatedScaledParent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        return (parent, new SceneObject("Child", parent));
    }

    /// <summary>
    /// The last row, for example: (-2, 0.5) is scaled to (-4, 1.5), turned to (-1.5, -4) and moved
    /// to (8.5, 1).
    /// </summary>
    public static TheoryData<float, float, float, float> LocalToWorld => new()
    {
        // Scale first (x by 2, y by 3), then a quarter turn counter-clockwise, then the offset.
        { 0, 0, 10, 5 },
        { 1, 0, 10, 7 },
        { 0, 1, 7, 5 },
        { 1, 1, 7, 7 },
        { -2, 0.5f, 8.5f, 1 },
    };

    [Theory]
    [MemberData(nameof(LocalToWorld))]
    public void A_child_of_a_rotated_scaled_parent_lands_where_the_parent_maps_it_and_back(float lx, float ly, float wx, float wy)
    {
        var (_, child) = RotatedScaledParent();

        child.Transform.LocalPosition = new Vector3(lx, ly, 0);
        AssertClose(new Vector3(wx, wy, 0), child.Transform.Position);

        // Clears the local position first, so the world setter has to compute it and cannot pass
        // on the value left from above.
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.Position = new Vector3(wx, wy, 0);
        AssertClose(new Vector3(lx, ly, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void World_rotation_and_scale_compose_up_the_chain()
    {
        var (parent, child) = RotatedScaledParent();
        child.Transform.LocalRotation = 30;
        child.Transform.LocalScale = new Vector3(0.5f, 2, 1);
        var grandchild = new SceneObject("Grandchild", child);
        grandchild.Transform.LocalRotation = -45;

        // Rotations add up: 90 + 30 - 45 = 75. Scales multiply per axis: 2 * 0.5 = 1 and 3 * 2 =
        // 6.
        Assert.Equal(75f, grandchild.Transform.Rotation, Tolerance);
        AssertClose(new Vector3(1, 6, 1), grandchild.Transform.LossyScale);

        grandchild.Transform.Rotation = 0;
        // The ancestors contribute 90 + 30 = 120, so a world rotation of 0 needs -120 locally.
        Assert.Equal(-120f, grandchild.Transform.LocalRotation, Tolerance);

        // Moving the root moves everything under it.
        parent.Transform.LocalPosition += new Vector3(1, 1, 0);
        // Child and grandchild have no local offset, so both sit at the parent's origin, which
        // moved from (10, 5) to (11, 6).
        AssertClose(new Vector3(11, 6, 0), grandchild.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        var (parent, _) = RotatedScaledParent();
        var loose = new SceneObject("Loose");
        loose.Transform.LocalPosition = new Vector3(3, 4, 0);
        loose.Transform.LocalRotation = 10;

        loose.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(3, 4, 0), loose.Transform.Position);
            Assert.Equal(10f, loose.Transform.Rotation, Tolerance);
            // A world scale of one under a parent scaled (2, 3) means the local scale has to make
            // up for the parent's.
            AssertClose(Vector3.One, loose.Transform.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(3, 4, 0), loose.Transform.LocalPosition);
            // Local (3, 4) under the parent: scaled (6, 12), turned (-12, 6), moved (-2, 11).
            AssertClose(new Vector3(-2, 11, 0), loose.Transform.Position);
        }
    }

    [Fact]
    public void Parenting_an_object_under_its_own_descendant_is_refused()
    {
        var (parent, child) = RotatedScaledParent();

        // Accepting this would close a loop in the parent chain. The refusal must also leave the
        // parent without a parent.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Null(parent.Parent);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_is_clamped()
    {
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A", parent);
        var b = new SceneObject("B", parent);
        var c = new SceneObject("C", parent);

        // A, B, C becomes C, A, B. Index 99 is then clamped to the last place, which gives C, B,
        // A.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetSiblingIndex(99);

        Assert.Equal(new[] { "C", "B", "A" }, parent.Transform.Children.Select(t => t.Owner.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
