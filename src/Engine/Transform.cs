using Microsoft.Xna.Framework;

namespace Farm.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of a game object relative to its parent.
/// A negative scale mirrors. World values are derived lazily and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Vector2 _worldPosition;
    private float _worldRotation;
    private Vector2 _worldScale = Vector2.One;
    private float _cos = 1f, _sin;
    private bool _dirty = true;
    internal readonly List<Transform> ChildList = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => ChildList.Count;

    /// <summary>Bumped whenever the world transform may have changed; renderers compare it to skip work.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => ChildList[index];

    public int SiblingIndex => Parent?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector2 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The world scale (the product of the scales above), the lossy scale of a 2D engine.</summary>
    public Vector2 Scale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        Refresh();
        var x = local.X * _worldScale.X;
        var y = local.Y * _worldScale.Y;
        return new Vector2(_worldPosition.X + x * _cos - y * _sin, _worldPosition.Y + x * _sin + y * _cos);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Refresh();
        var dx = world.X - _worldPosition.X;
        var dy = world.Y - _worldPosition.Y;
        var x = dx * _cos + dy * _sin;
        var y = -dx * _sin + dy * _cos;
        return new Vector2(_worldScale.X == 0 ? 0 : x / _worldScale.X, _worldScale.Y == 0 ? 0 : y / _worldScale.Y);
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child");
        var world = Position;
        var wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent.ChildList.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        MarkDirty();
        if (keepWorldPosition) Position = world;
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path a name at a time without splitting it, so a lookup made during play allocates nothing.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (part.SequenceEqual(c.GameObject.Name.AsSpan())) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (cut < 0) return t;
            rest = rest[(cut + 1)..];
        }
    }

    /// <summary>The first of the sprite renderers registered on this object, each told when the world transform may have changed.</summary>
    internal Rendering.SpriteRenderer? Drawn;

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        for (var r = Drawn; r != null; r = r.NextOnTransform) r.TransformChanged();
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (Parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            var ps = Parent.Scale;
            // A mirrored parent turns its children the other way.
            var mirrored = (ps.X < 0) != (ps.Y < 0);
            _worldRotation = Parent.Rotation + (mirrored ? -_localRotation : _localRotation);
            _worldScale = new Vector2(ps.X * _localScale.X, ps.Y * _localScale.Y);
        }
        if (_worldRotation == 0f)
        {
            // Most things stand upright: the sine and cosine of no turn (a zero of either sign keeps its sign).
            _cos = 1f;
            _sin = _worldRotation;
        }
        else
        {
            var rad = MathHelper.ToRadians(_worldRotation);
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
        }
        _dirty = false;
    }
}
