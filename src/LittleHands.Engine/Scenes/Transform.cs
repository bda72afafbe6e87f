/*
 * Stores local position, rotation and scale, and derives world values through the chain of
 * parents. A changed local value calls MarkDirty, which flags the whole subtree, and WorldMatrix
 * is rebuilt on its next read, asking the parent for its own first. World setters convert to local
 * values and go through the local setters. SetParent changes the links together with the scene's
 * root list, scene membership and activation. A root has no sibling list here, so its order is
 * kept by its Scene.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Scenes;

/// <summary>
/// Position, z rotation (degrees, counter-clockwise with y up) and scale of a scene object, relative
/// to its parent. The hierarchy lives here: parent, children and sibling order.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix _world = Matrix.Identity;
    /// <summary>
    /// Starts true so the first read computes the matrix. A clean transform has clean ancestors,
    /// since rebuilding it reads theirs and dirtying one of them dirties it too.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches of world data stay cheap.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            // Equals treats NaN as equal to NaN, where == would not, so setting NaN twice counts
            // as no change.
            if (_localRotation.Equals(value))
            {
                return;
            }

            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Order matters: scale, then rotate, then move. With scale 2, rotation 90 and position (5, 0),
    /// the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
    /// </summary>
    public Matrix LocalMatrix =>
        Matrix.CreateScale(_localScale)
        * Matrix.CreateRotationZ(MathHelper.ToRadians(_localRotation))
        * Matrix.CreateTranslation(_localPosition);

    /// <summary>Local to world (row vectors: world = local * WorldMatrix).</summary>
    public Matrix WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // Under an unrotated parent at x = 10 with scale 2, setting world x = 14 stores local x =
        // 2. The parent's matrix must be invertible.
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Matrix.Invert(Parent.WorldMatrix));
    }

    /// <summary>World rotation about z in degrees: the sum of the local rotations up the chain.</summary>
    public float Rotation
    {
        // Angles are not wrapped: a parent at 350 and a local 20 give 370.
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, WorldMatrix));

    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, WorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Matrix.Invert(WorldMatrix));

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root without a scene reports 0.
    /// </summary>
    public int GetSiblingIndex() => Parent is null ? Owner.Scene?.IndexOfRoot(Owner) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Owner.Scene?.MoveRoot(Owner, index);
            return;
        }

        // Removing first makes the index the final position: in A, B, C, moving A to 1 gives B, A,
        // C. The clamp uses the shortened count, so int.MaxValue lands last. No matrix depends on
        // sibling order, so nothing is marked dirty.
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent relies on
    /// that to refuse an object as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root of the parent's scene, or of
    /// its own scene). With <paramref name="worldPositionStays"/> the object keeps where it is on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make the recursive world getters and MarkDirty run without end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'.");
        }

        // These getters follow Parent, so they must be read before the links change.
        var wasActive = Owner.ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var targetScene = parent?.Owner.Scene ?? Owner.Scene;
        // An object in a scene is listed either among the scene's roots or among its parent's
        // children, so it leaves the old list before joining the new one.
        if (Parent is null)
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            targetScene?.AddRoot(Owner);
        }
        else
        {
            parent._children.Add(this);
            // Descendants follow into the new parent's scene, and their components change worlds
            // with them.
            Owner.SetSceneRecursive(parent.Owner.Scene);
        }

        if (worldPositionStays)
        {
            // Parent is already the new one, so the setters solve for local values under it. A
            // world scale of 6 beneath a parent scale of 2 becomes 3.
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Needed even if no local value changed, because the world matrix now depends on another
        // parent.
        MarkDirty();
        // Comes last so that listeners see the final parent, scene and position.
        Owner.RaiseActivationChange(wasActive);
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each step follows the first child of that name in sibling order and does not go back to
        // try a later namesake.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Owner.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        // A path with no names, such as "/", never leaves this transform and finds nothing.
        return current == this ? null : current;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (var child in _children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// SceneObject.Destroy pairs this with ClearParentForDestroy to cut both ends of the link,
    /// without the scene and activation work of SetParent.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;

    /// <summary>
    /// Does not stop at transforms that are already dirty, since Version must still move for them.
    /// One SetParent can bump it up to four times, so compare versions for difference, not by
    /// count.
    /// </summary>
    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// Beneath a zero parent scale no local scale can restore the world scale, so the value is kept
    /// rather than becoming infinite or NaN.
    /// </summary>
    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;
}
