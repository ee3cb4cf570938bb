/*
 * Shows each factory kind as a shop row, taking its name and unlock levels from the catalogue and
 * its count, limit and price from the store. Fill names row i and then runs the three check
 * methods; RefreshAll repeats just those, so a changed stored value shows only once one of them
 * runs again.
 */
using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Shop;

/// <summary>Tab 2: one row per factory kind.</summary>
public sealed class ScrollNhaMay : ShopList
{
    public static ScrollNhaMay? instance { get => PerRuntime<ScrollNhaMay>.Value; set => PerRuntime<ScrollNhaMay>.Value = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // Another list may have taken instance since, so it is cleared only while it still points
        // here.
        if (instance == this) instance = null;
    }

    protected override int RowCount => Content.ct.data.Length;

    protected override void Fill(int i, ShopRow row)
    {
        var kind = Content.ct.data[i];
        row.Item.id = i;
        row.Row.Name = kind.ten;
        row.Name.Value = Lang.T(kind.ten, kind.name);
        checkIcon(i);
        CheckSoLuong(i);
        checkGia(i);
    }

    public override void RefreshAll()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            checkIcon(i);
            CheckSoLuong(i);
            checkGia(i);
        }
    }

    public void CheckSoLuong(int i)
    {
        if (RowAt(i) is not { } row) return;
        var kind = Content.ct.data[i];
        var owned = Store.GetInt("slnhamay" + MachineText.Of(i));
        row.Count.Value = Count(owned, Store.GetInt("slnhamaymax" + MachineText.Of(i)));
        TwoLevelLabel(row, Level, owned, 1, kind.capmo, kind.capmo2);
    }

    public void checkIcon(int i)
    {
        if (RowAt(i) is not { } row) return;
        var locked = Level < Content.ct.data[i].capmo;
        row.SetIcon(Picture(Art.PictureNames.Factory(i)), locked);
        // An open kind with none owned needs no level label: at capmo 5, level 5 with 0 owned
        // hides it, while with 1 owned the label is left to CheckSoLuong.
        if (!locked && Store.GetInt("slnhamay" + MachineText.Of(i)) < 1) row.HideUnlock();
    }

    public void checkGia(int i)
    {
        if (RowAt(i) is not { } row) return;
        row.Price.Value = PlayerNumbers.Grouped(Store.GetInt("gianhamay" + MachineText.Of(i)));
    }
}
