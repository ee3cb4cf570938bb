using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// The small tool dialog over a tapped obstacle: the tool's picture and how many the warehouse holds. Dragging the
/// picture takes a copy of the tool along with the pointer; the obstacle it touches decides what follows. This sits on
/// the picture, two levels below the container that moves to the obstacle; its parent's animator plays "dialogLiem".
/// </summary>
public sealed class DialogPhacayRung : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static DialogPhacayRung? instance { get => PerRuntime<DialogPhacayRung>.Value; set => PerRuntime<DialogPhacayRung>.Value = value; }

    public Animator? anim;

    /// <summary>The dragged tool's template: tagged "cua", with a trigger.</summary>
    public GameObject? obsinh;

    public GameObject? obj;

    /// <summary>The pictures of the saw, the axe and the bomb.</summary>
    public Sprite? cua, riu, bom;

    /// <summary>The type of the last opening: 0 saw, 1 axe, 2 bomb.</summary>
    public int id;

    public Image? picture;
    public Text? count;

    private int _shownCount = -1;

    public bool IsOpen => anim != null && anim.Enabled;

    public bool IsDragging => obj != null && !obj.IsDestroyed;

    protected override void Awake()
    {
        instance = this;
        anim ??= Transform.Parent?.GameObject.GetComponent<Animator>();
        picture ??= GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Sprite? PictureOf(int type) => type switch { 0 => cua, 1 => riu, _ => bom };

    public void Open(Vector2 pos, int loai)
    {
        id = Math.Clamp(loai, 0, ClearingTool.ByDialogType.Length - 1);
        if (picture != null) picture.Sprite = PictureOf(id);
        var stock = Math.Max(0, Rt.Store.GetInt(ClearingTool.ByDialogType[id].StockKey));
        if (count != null && stock != _shownCount)
        {
            count.Value = PlayerNumbers.Fit(stock, 4);
            _shownCount = stock;
        }
        var container = Transform.Parent?.Parent;
        if (container != null) container.Position = pos;
        if (anim == null) return;
        anim.Transform.LocalScale = Vector2.One;
        anim.Rebind();
        anim.Enabled = true;
        anim.Play("dialogLiem", 0f);
    }

    public void Close()
    {
        if (anim == null) return;
        anim.Enabled = false;
        anim.Transform.LocalScale = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (obsinh == null || !IsOpen || IsDragging)
        {
            data.Decline();
            return;
        }
        obj = GameObject.Instantiate(obsinh, World(data.Position));
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = PictureOf(id);
        obj.SetActive(true);
        Close();
        MainCamera.instance?.lockCam();
    }

    public void OnDrag(PointerEventData data)
    {
        // The level-up dialog may have cleared the dragged tool away meanwhile.
        if (IsDragging) obj!.Transform.Position = World(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (obj == null) return;
        DropCopy();
        MainCamera.instance?.unLockCam();
    }

    protected override void OnDisable()
    {
        if (obj != null) DropCopy();
    }

    private void DropCopy()
    {
        if (obj != null && !obj.IsDestroyed) GameObject.Destroy(obj);
        obj = null;
    }

    private static Vector2 World(Vector2 screen) => Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(screen) ?? screen;
}
