/*
 * Lists the decorations with name, price and unlock level taken straight from the catalogue. Since
 * the price does not come from the store, Fill sets it and RefreshAll repeats only check, the part
 * that depends on the player's level.
 */
using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Shop;

/// <summary>Tab 3: one row per decoration; decorations have no limit, so their count text stays empty.</summary>
public sealed class ScrollTrangTri : ShopList
{
    public static ScrollTrangTri? instance { get => PerRuntime<ScrollTrangTri>.Value; set => PerRuntime<ScrollTrangTri>.Value = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override int RowCount => Content.tt.data.Length;

    protected override void Fill(int i, ShopRow row)
    {
        var kind = Content.tt.data[i];
        row.Item.id = i;
        row.Row.Name = kind.ten;
        row.Name.Value = Lang.T(kind.ten, kind.name);
        row.Count.Value = "";
        row.Price.Value = PlayerNumbers.Grouped(kind.giamua);
        check(i);
    }

    public override void RefreshAll()
    {
        for (var i = 0; i < rows.Count; i++) check(i);
    }

    public void check(int i)
    {
        if (RowAt(i) is not { } row) return;
        var kind = Content.tt.data[i];
        var locked = Level < kind.capmo;
        row.SetIcon(Picture(kind.iconshop), locked);
        // One level decides both padlock and label: with capmo 8, level 7 shows 8 as the unlock
        // level and level 8 hides it.
        if (locked) row.ShowUnlock(kind.capmo);
        else row.HideUnlock();
    }
}
