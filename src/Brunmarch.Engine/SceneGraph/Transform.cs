using System.Numerics;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.SceneGraph;

/// <summary>The placement of an object, which is also its rectangle: local position, size, scale and rotation relative
/// to the parent, and the ordered children. Coordinates are y up with the pivot at the centre.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation;
    private Vector2 size = new(100f, 100f);

    // The world placement is kept until this transform's own placement or an ancestor's changes. A transform whose
    // world is stale has a stale world below it too, so marking stops where it finds one already marked.
    private bool worldStale = true;
    private Matrix4x4 worldMatrix;
    private Vector3 worldPosition;
    private Vector3 worldScale;
    private Quaternion worldRotation;
    private long worldVersion;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Position relative to the parent's pivot.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetPlacement(ref localPosition, value);
    }

    /// <summary>Scale relative to the parent; (1, 1, 1) by default, and a z of 0 is legal.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => SetPlacement(ref localScale, value);
    }

    /// <summary>Rotation relative to the parent; the all-zero quaternion (the default) means no rotation.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetPlacement(ref localRotation, value);
    }

    /// <summary>Width and height of the rectangle; 100 x 100 by default.</summary>
    public Vector2 Size
    {
        get => size;
        set => GameObject.SetShown(ref size, value);
    }

    /// <summary>Position in the world: the composition of the parents' position, scale and rotation.</summary>
    public Vector3 Position
    {
        get => World().worldPosition;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value, localPosition);
    }

    /// <summary>The product of the own and the parents' scales.</summary>
    public Vector3 LossyScale => World().worldScale;

    /// <summary>Grows whenever the world placement (position, scale, rotation) may have changed: a change of the own
    /// placement, of a parent's, or of the parent. Unchanged means the world placement is the same as when last read.</summary>
    public long WorldVersion => World().worldVersion;

    /// <summary>The composition of the own and the parents' rotations (never the all-zero quaternion).</summary>
    public Quaternion Rotation => World().worldRotation;

    internal ShakeOrigin PositionShakes { get; } = new();

    internal ShakeOrigin ScaleShakes { get; } = new();

    /// <summary>The number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>A snapshot of the children in sibling order.</summary>
    public IEnumerable<Transform> Children => children.ToArray();

    /// <summary>The live list of children in sibling order; cheap to read each frame, not to be held across changes.</summary>
    public IReadOnlyList<Transform> LiveChildren => children;

    /// <summary>The index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : GameObject.Host?.RootIndex(GameObject) ?? 0;
        set => MoveTo(value);
    }

    /// <summary>The child at the index in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The descendant at a path such as "Bg/Sv/Cont" (inactive ones included), or null.</summary>
    public Transform? Find(string path)
    {
        if (path == null)
        {
            return null;
        }

        return FindPath(this, path.Split('/'), 0);
    }

    /// <summary>Moves the object under a new parent (null: to the scene's roots). By default its local layout is kept;
    /// with <paramref name="worldPositionStays"/> its world position and scale are kept instead. The object becomes the
    /// last sibling. A destroyed object stays out of the scene.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent || GameObject.IsDestroyed)
        {
            return;
        }

        if (parent != null && (parent.GameObject.IsDestroyed || parent.IsInside(this)))
        {
            Debug.LogError($"Cannot place '{GameObject.Name}' under '{parent.GameObject.Name}'.");
            return;
        }

        var world = Position;
        var worldScale = LossyScale;
        DetachFromParent();
        Parent = parent;
        MarkWorldStale();
        if (parent != null)
        {
            parent.children.Add(this);
            parent.GameObject.MarkChanged();
        }
        else
        {
            GameObject.Host?.AddRoot(GameObject);
        }

        GameObject.RefreshActiveBelow();

        if (worldPositionStays)
        {
            Position = world;
            if (parent != null)
            {
                LocalScale = Divide(worldScale, parent.LossyScale, localScale);
            }
        }

        GameObject.MarkChanged();
        GameObject.SyncLiveBelow();
    }

    /// <summary>Moves the object to the end of its siblings, so it draws on top of them.</summary>
    public void SetAsLastSibling() => MoveTo(int.MaxValue);

    /// <summary>Moves the object to the start of its siblings, so it draws below them.</summary>
    public void SetAsFirstSibling() => MoveTo(0);

    /// <summary>Unparents all children at once; they keep their local layout and become scene roots, and any destruction
    /// already queued for them still happens.</summary>
    public void DetachChildren()
    {
        foreach (var child in children.ToArray())
        {
            child.SetParent(null);
        }
    }

    /// <summary>This transform's own placement as a matrix (row vectors): scale, then rotation, then position.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(Normalised(localRotation)) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world space: the own matrix composed with every parent's, so a rotation under a non-uniform
    /// parent scale lands where it should.</summary>
    public Matrix4x4 LocalToWorldMatrix => World().worldMatrix;

    /// <summary>Converts a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    internal void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.GameObject.MarkChanged();
            Parent = null;
            MarkWorldStale();
        }
        else
        {
            GameObject.Host?.RemoveRoot(GameObject);
        }
    }

    private static Quaternion Normalised(Quaternion q) => q == default ? Quaternion.Identity : Quaternion.Normalize(q);

    private void SetPlacement<T>(ref T field, T next)
    {
        if (!EqualityComparer<T>.Default.Equals(field, next))
        {
            field = next;
            MarkWorldStale();
            GameObject.MarkChanged();
        }
    }

    private void MarkWorldStale()
    {
        if (worldStale)
        {
            return;
        }

        worldStale = true;
        foreach (var child in children)
        {
            child.MarkWorldStale();
        }
    }

    // Composed from the parent's kept world exactly as the parent chain would compose it, so the values do not depend
    // on when they were worked out.
    private Transform World()
    {
        if (!worldStale)
        {
            return this;
        }

        var own = LocalMatrix;
        var rotation = Normalised(localRotation);
        if (Parent == null)
        {
            worldMatrix = own;
            worldPosition = localPosition;
            worldScale = localScale;
            worldRotation = rotation;
        }
        else
        {
            var parent = Parent.World();
            worldMatrix = own * parent.worldMatrix;
            worldPosition = Vector3.Transform(localPosition, parent.worldMatrix);
            worldScale = parent.worldScale * localScale;
            worldRotation = parent.worldRotation * rotation;
        }

        worldStale = false;
        worldVersion++;
        return this;
    }

    private static Transform? FindPath(Transform from, string[] parts, int index)
    {
        if (index == parts.Length)
        {
            return from;
        }

        var part = parts[index];
        if (part.Length == 0)
        {
            return FindPath(from, parts, index + 1);
        }

        foreach (var child in from.children)
        {
            if (child.GameObject.Name == part)
            {
                var found = FindPath(child, parts, index + 1);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static float Divide(float value, float by, float fallback) => by == 0f ? fallback : value / by;

    private static Vector3 Divide(Vector3 value, Vector3 by, Vector3 fallback) =>
        new(Divide(value.X, by.X, fallback.X), Divide(value.Y, by.Y, fallback.Y), Divide(value.Z, by.Z, fallback.Z));

    // Undone level by level from the root rather than by inverting the matrix: a scale of 0 (a flat z, say) has no
    // inverse, and the axes it flattens take the fallback instead.
    private Vector3 InverseTransformPoint(Vector3 world, Vector3 fallback)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world, fallback);
        var offset = inParent - localPosition;
        var rotation = Normalised(localRotation);
        if (rotation != Quaternion.Identity)
        {
            offset = Vector3.Transform(offset, Quaternion.Inverse(rotation));
        }

        return Divide(offset, localScale, fallback);
    }

    private bool IsInside(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void MoveTo(int index)
    {
        if (Parent == null)
        {
            GameObject.Host?.MoveRoot(GameObject, index);
            return;
        }

        var list = Parent.children;
        var current = list.IndexOf(this);
        var target = Math.Clamp(index, 0, list.Count - 1);
        if (current == target)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(target, this);
        Parent.GameObject.MarkChanged();
        GameObject.MarkChanged();
    }
}
