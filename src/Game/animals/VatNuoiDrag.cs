using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Animals;

/// <summary>
/// On the animal the shop's finger carries: it finds a pen of its kind under it, tinted dark until it does. At the
/// drop the shop puts an animal into <see cref="ob"/> when <see cref="check"/> is set.
/// </summary>
public sealed class VatNuoiDrag : Component, ITriggerHandler2D
{
    public static readonly Color Away = new(100, 50, 50, 255);

    public int id;
    public bool check;
    public ChuongVatNuoi? ob;

    private SpriteRenderer? _picture;

    protected override void Start()
    {
        _picture = GetComponent<SpriteRenderer>();
        check = false;
        if (_picture != null) _picture.Color = Away;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (check || PenOfKind(other) is not { } pen) return;
        ob = pen;
        check = true;
        if (_picture != null) _picture.Color = Color.White;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (PenOfKind(other) is not { } pen || pen != ob) return;
        ob = null;
        check = false;
        if (_picture != null) _picture.Color = Away;
    }

    private ChuongVatNuoi? PenOfKind(Collider2D other)
        => other.GameObject.Layer == ChuongVatNuoi.PenLayer && other.GetComponent<ChuongVatNuoi>() is { } pen && pen.id == id ? pen : null;
}
