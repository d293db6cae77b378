using System.Numerics;

namespace Engine.SceneGraph;

/// <summary>Position, scale and rotation about z of an object relative to its parent; y points up.</summary>
public class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>The children; a loop over <see cref="ChildCount"/> and <see cref="GetChild"/> allocates no enumerator, for code that runs every frame.</summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, for an object that takes and gives back children in play.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? gameObject.Scene.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents keeping local values (the usual case for freshly built objects).</summary>
    public void SetParent(Transform? parent) => SetParent(parent, worldPositionStays: false);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{gameObject.Name}' under its own descendant '{parent!.gameObject.Name}'.");

        var world = worldPositionStays ? Position : default;
        if (Parent is null) gameObject.Scene.RemoveRoot(gameObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) gameObject.Scene.AddRoot(gameObject);
        else parent._children.Add(this);
        if (worldPositionStays) Position = world;
    }

    /// <summary>The local-to-parent matrix (scale, then rotation, then translation).</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    public Matrix3x2 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, LocalPosition.Z);
        }
        set
        {
            var local = Parent is null ? new Vector2(value.X, value.Y) : Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Product of the scales up the hierarchy (x and y).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.gameObject.Name == name) return child;
        return null;
    }
}
