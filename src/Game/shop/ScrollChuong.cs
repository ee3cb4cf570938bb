using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Core;

namespace Farm.Game.Shop;

/// <summary>Tab 0: the land plot row (row 0), then one row per pen kind.</summary>
public sealed class ScrollChuong : ShopList
{
    public const int PlotRowId = 7;

    /// <summary>Above this many allowed plots the plot row shows no next unlock level.</summary>
    public const int PlotLabelLimit = 32;

    public static ScrollChuong? instance { get => PerRuntime<ScrollChuong>.Value; set => PerRuntime<ScrollChuong>.Value = value; }

    public Sprite? iconOdat, iconodatlock;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override int RowCount => 1 + Content.vn.data.Length;

    protected override void Fill(int i, ShopRow row)
    {
        var item = row.Item;
        if (i == 0)
        {
            item.id = PlotRowId;
            row.Row.Name = "ô đất";
            row.Name.Value = Lang.T("Ô đất", "Slot Land");
        }
        else
        {
            var kind = Content.vn.data[i - 1];
            item.id = i - 1;
            row.Row.Name = kind.tenchuong;
            row.Name.Value = Lang.T(kind.tenchuong, kind.namechuong);
        }
        CheckSoLuong(i);
        if (i == 0) row.Price.Value = PlayerNumbers.Grouped(Store.GetInt("giamuaodat"));
        else
        {
            checkIcon(i);
            checkvang(i - 1);
        }
    }

    public override void RefreshAll()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            CheckSoLuong(i);
            if (i > 0)
            {
                checkIcon(i);
                checkvang(i - 1);
            }
        }
        if (RowAt(0) is { } plot) plot.Price.Value = PlayerNumbers.Grouped(Store.GetInt("giamuaodat"));
    }

    /// <summary>Row <paramref name="i"/>: 0 the plot row (count, label and icon), else the pen of kind i − 1.</summary>
    public void CheckSoLuong(int i)
    {
        if (RowAt(i) is not { } row) return;
        if (i == 0)
        {
            var owned = Store.GetInt("soodat");
            var allowed = Store.GetInt("soodatmax");
            row.Count.Value = Count(owned, allowed);
            var full = owned >= allowed;
            row.SetIcon(full ? iconodatlock ?? iconOdat : iconOdat, full);
            if (full && allowed <= PlotLabelLimit) row.ShowUnlock(Store.GetInt("capmoodat"));
            else row.HideUnlock();
            return;
        }
        var k = i - 1;
        var kind = Content.vn.data[k];
        var pens = Store.GetInt("slchuong" + MachineText.Of(k));
        row.Count.Value = Count(pens, Store.GetInt("slchuongmax" + MachineText.Of(k)));
        TwoLevelLabel(row, Level, pens, 1, kind.capmo, kind.capmo2);
    }

    /// <summary>The icon of the pen of kind i − 1: locked below its level.</summary>
    public void checkIcon(int i)
    {
        if (i < 1 || RowAt(i) is not { } row) return;
        var kind = Content.vn.data[i - 1];
        row.SetIcon(Picture(Art.PictureNames.Pen(i - 1)), Level < kind.capmo);
    }

    /// <summary>The price of the pen of kind <paramref name="k"/> (row k + 1).</summary>
    public void checkvang(int k)
    {
        if (RowAt(k + 1) is not { } row) return;
        row.Price.Value = PlayerNumbers.Grouped(Store.GetInt("giachuong" + MachineText.Of(k)));
    }
}
