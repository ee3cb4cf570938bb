using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// The small tool dialog over a tapped obstacle: the tool's picture and how many the warehouse holds. Dragging the
/// picture takes a copy of the tool (tagged "cua") along with the pointer; the obstacle it touches decides what
/// follows. This sits on the picture.
/// </summary>
public sealed class DialogPhacayRung : DragToolDialog
{
    public static DialogPhacayRung? instance { get => PerRuntime<DialogPhacayRung>.Value; set => PerRuntime<DialogPhacayRung>.Value = value; }

    public Animator? anim;

    /// <summary>The pictures of the saw, the axe and the bomb.</summary>
    public Sprite? cua, riu, bom;

    /// <summary>The type of the last opening: 0 saw, 1 axe, 2 bomb.</summary>
    public int id;

    public Image? picture;
    public Text? count;

    private int _shownCount = -1;

    protected override Animator? Panel => anim;

    // The obstacles' tools keep to themselves: plots and the land drags do not wait for them.
    protected override bool HoldsLandDrag => false;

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
        PopUp(pos);
    }

    public void Close() => HidePanel();

    protected override void Dress(GameObject copy)
    {
        var r = copy.GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = PictureOf(id);
    }
}
