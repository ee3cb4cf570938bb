using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Farm.Game.Camera;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// A part of the produce barn or of the goods warehouse on the map: a tap opens the warehouse on its tab. The
/// second parts ("NhaNongSan2", "NhaKho2") play their parent building's animation.
/// </summary>
public sealed class KhoBuilding : Component, IPointerTapHandler
{
    /// <summary>Opens the crops tab (the barn) or the goods tab (the warehouse).</summary>
    public bool crops;

    private Animator? _animator;
    private Transform _bounces = null!;

    protected override void Awake()
    {
        var own = GetComponent<Animator>();
        var parent = GameObject.Parent;
        var isSecondPart = Name.EndsWith('2') && parent != null;
        _animator = isSecondPart ? parent!.GetComponent<Animator>() : own;
        _bounces = isSecondPart ? parent!.Transform : Transform;
    }

    protected override void Start()
    {
        // The buildings themselves draw in front of what stands above them on the map.
        if (Name.EndsWith('2')) return;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingOrder = FarmLayout.DrawOrder(Transform.Position.Y);
    }

    public void OnMouseUpAsButton()
    {
        var input = Rt.Input;
        if (input.IsPointerOverUi() || MainCamera.instance is { PressPanned: true }) return;
        var store = Rt.Store;
        if (Tutorial.Running(store) || store.GetInt(MapTap.MovingKey) != 0) return;
        var kho = Kho.instance;
        if (kho == null) return;

        PlayTest();
        MainCamera.instance?.moveCam(Transform.Position, true);
        kho.Open();
        if (crops) kho.MoKhoNongSan();
        else kho.MoKhoVatPham();
    }

    private void PlayTest()
    {
        if (_animator is { Controller: { } controller } && controller.TryGetState("test", out _))
        {
            if (!_animator.Enabled) _animator.Enabled = true;
            _animator.Play("test");
            return;
        }
        // A building without its own animation gives a short squash, so the tap is felt.
        var tweens = Rt.Tweens;
        tweens.Kill(_bounces, complete: true);
        var rest = _bounces.LocalScale;
        tweens.Scale(_bounces, new Vector2(rest.X * 1.06f, rest.Y * 0.94f), 0.08f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }
}
