namespace Farm.Game.Camera;

using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;

/// <summary>
/// Shows which map object a tap would reach: while the mouse hovers a map object that handles taps or presses, a
/// soft glow shines behind its picture. Nothing shows while a button is down, over the interface or while the
/// camera is locked under a dialog.
/// </summary>
public sealed class HoverHighlight : Component, IUpdatable
{
    /// <summary>How much larger than the object's picture the glow is, so its shine rings the picture's box.</summary>
    public static readonly float GlowScale = 1f / (1f - 2f * CameraPictures.GlowInset);

    private GameObject? _glowObject;
    private SpriteRenderer? _glow;
    private GameObject? _target;
    private SpriteRenderer? _targetSprite;

    /// <summary>The object shown as tappable now, or null.</summary>
    public GameObject? Target => _target;

    protected override void Start()
    {
        _glowObject = new GameObject("hoverGlow");
        _glow = _glowObject.AddComponent<SpriteRenderer>();
        if (Rt.Pictures.TryGet(CameraPictures.HoverGlow, out var sprite)) _glow.Sprite = sprite;
        _glow.DrawMode = SpriteDrawMode.Sized;
        _glowObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_glowObject is { IsDestroyed: false }) GameObject.Destroy(_glowObject);
    }

    public void Update()
    {
        var next = Pick();
        if (next != _target)
        {
            _target = next;
            _targetSprite = next == null ? null : next.GetComponent<SpriteRenderer>() ?? next.GetComponentInChildren<SpriteRenderer>();
            if (_targetSprite == null) _target = null;
            _glowObject?.SetActive(_target != null);
        }
        if (_targetSprite == null || _glow == null) return;
        // Follow the picture every frame: objects bounce and glide while hovered.
        var bounds = _targetSprite.Bounds;
        _glow.Transform.Position = bounds.Center;
        _glow.Size = bounds.Size * GlowScale;
        _glow.SortingLayer = _targetSprite.SortingLayer;
        _glow.SortingOrder = _targetSprite.SortingOrder - 1;
        var pulse = 0.8f + 0.2f * MathF.Sin((float)Rt.Time.UnscaledTimeSinceStart * 4f);
        _glow.Color = new Color(1f, 1f, 1f, pulse);
    }

    private GameObject? Pick()
    {
        var input = Rt.Input;
        if (input.DownCount > 0 || input.IsPointerOverUi()) return null;
        if (MainCamera.instance is { camLock: true }) return null;
        var hovered = input.Hovered;
        if (hovered == null || !hovered.IsLive || !Taps(hovered)) return null;
        return hovered;
    }

    private static bool Taps(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled && c is IPointerTapHandler or IPointerPressHandler) return true;
        }
        return false;
    }
}
