using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform. Live renderers are known to the runtime's <see cref="SceneRenderer"/>
/// from the moment they are enabled; they draw by sorting layer, then sorting order, then creation.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private string _sortingLayer = "Default";
    private int _sortingOrder;
    // A copy starts unregistered: it registers itself when it goes live, and must never stand in the original's slot.
    [NotCopied] private SceneRenderer? _registeredWith;

    // Every property that shapes the picture tells the renderer, which keeps what it worked out from them until then.
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX, _flipY;
    private SpriteDrawMode _drawMode;
    private Vector2 _size = Vector2.One;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Changed();
        }
    }

    /// <summary>Multiplies the picture; its alpha fades it.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Changed();
        }
    }

    /// <summary>Mirrors about the pivot.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value) return;
            _flipX = value;
            Changed();
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            if (_flipY == value) return;
            _flipY = value;
            Changed();
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            if (_drawMode == value) return;
            _drawMode = value;
            Changed();
        }
    }

    /// <summary>World size when <see cref="DrawMode"/> is <see cref="SpriteDrawMode.Sized"/>.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    private void Changed()
    {
        if (Slot >= 0) _registeredWith?.SpriteChanged(Slot);
    }

    internal int LayerOrder { get; private set; }

    /// <summary>Index in the renderer's list, or -1 when not registered.</summary>
    [field: NotCopied]
    internal int Slot { get; set; } = -1;

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (_sortingLayer == value) return;
            // Resolved now, against the runtime's layers, so an unknown name fails where it is set.
            var layers = Runtime?.Renderer.Layers ?? Runtime.Current?.Renderer.Layers;
            if (layers != null) LayerOrder = layers.OrderOf(value);
            _sortingLayer = value;
            _registeredWith?.SortKeyChanged(this);
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _registeredWith?.SortKeyChanged(this);
        }
    }

    /// <summary>The world size drawn at scale 1.</summary>
    public Vector2 DrawSize => DrawMode == SpriteDrawMode.Sized ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    // The renderer reads the transform of every sprite every frame; kept here, that costs no visit to the object.
    [NotCopied] private Transform? _transform;

    internal Transform OwnTransform => _transform ??= GameObject.Transform;

    // The renderer's entry is worked out again when its transform tells it that it moved, so a frame never has to
    // visit the transforms of the sprites that stood still. The transform keeps a chain of the registered renderers
    // on its object.
    [NotCopied] internal SpriteRenderer? NextOnTransform;

    internal void WatchTransform()
    {
        var t = OwnTransform;
        NextOnTransform = t.Drawn;
        t.Drawn = this;
    }

    internal void UnwatchTransform()
    {
        var t = OwnTransform;
        if (t.Drawn == this) t.Drawn = NextOnTransform;
        else
            for (var r = t.Drawn; r != null; r = r.NextOnTransform)
                if (r.NextOnTransform == this)
                {
                    r.NextOnTransform = NextOnTransform;
                    break;
                }
        NextOnTransform = null;
    }

    /// <summary>The world transform may have changed: the renderer works the entry out again at the next frame.</summary>
    internal void TransformChanged() => Changed();

    /// <summary>The world-aligned box the sprite covers now (turned pictures give the box around them).</summary>
    public BoundingBox2 Bounds
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var scale = OwnTransform.Scale;
            var w = size.X * MathF.Abs(scale.X);
            var h = size.Y * MathF.Abs(scale.Y);
            // The pivot mirrors with the picture.
            var px = (FlipX != scale.X < 0) ? 1f - pivot.X : pivot.X;
            var py = (FlipY != scale.Y < 0) ? 1f - pivot.Y : pivot.Y;
            var left = -px * w;
            var bottom = -py * h;
            var pos = OwnTransform.Position;
            var rotation = OwnTransform.Rotation;
            if (rotation == 0f)
                return new BoundingBox2(new Vector2(pos.X + left, pos.Y + bottom), new Vector2(pos.X + left + w, pos.Y + bottom + h));
            var rad = MathHelper.ToRadians(rotation);
            var cos = MathF.Cos(rad);
            var sin = MathF.Sin(rad);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var corner = 0; corner < 4; corner++)
            {
                var x = (corner & 1) == 0 ? left : left + w;
                var y = (corner & 2) == 0 ? bottom : bottom + h;
                var p = new Vector2(pos.X + x * cos - y * sin, pos.Y + x * sin + y * cos);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return new BoundingBox2(min, max);
        }
    }

    protected internal override void Awake()
    {
        LayerOrder = Rt.Renderer.Layers.OrderOf(_sortingLayer);
    }

    protected internal override void OnEnable()
    {
        _registeredWith = Rt.Renderer;
        _registeredWith.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registeredWith?.Remove(this);
        _registeredWith = null;
    }
}
