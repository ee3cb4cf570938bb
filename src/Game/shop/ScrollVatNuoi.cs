/*
 * Shows each animal kind with its stored count, limit and price and its unlock state. Fill writes
 * the names and then runs the three check methods, which RefreshAll repeats for the rows that
 * exist. The row index i is also the catalogue index and the suffix of the store keys.
 */
using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Shop;

/// <summary>Tab 1: one row per animal kind.</summary>
public sealed class ScrollVatNuoi : ShopList
{
    /// <summary>
    /// Bounds the first batch of owned animals: with 2 owned an open kind loses its label in
    /// checkIcon, with 3 the label is left to CheckSoLuong.
    /// </summary>
    public const int FirstBatch = 3;

    public static ScrollVatNuoi? instance { get => PerRuntime<ScrollVatNuoi>.Value; set => PerRuntime<ScrollVatNuoi>.Value = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override int RowCount => Content.vn.data.Length;

    protected override void Fill(int i, ShopRow row)
    {
        // A vn entry describes a pen and its animal together; tenvn and namevn name the animal,
        // where ScrollChuong reads tenchuong and namechuong for the pen.
        var kind = Content.vn.data[i];
        row.Item.id = i;
        row.Row.Name = kind.tenvn;
        row.Name.Value = Lang.T(kind.tenvn, kind.namevn);
        checkIcon(i);
        CheckSoLuong(i);
        checkTien(i);
    }

    public override void RefreshAll()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            checkIcon(i);
            CheckSoLuong(i);
            checkTien(i);
        }
    }

    public void CheckSoLuong(int i)
    {
        if (RowAt(i) is not { } row) return;
        var kind = Content.vn.data[i];
        var owned = Store.GetInt("slvatnuoi" + MachineText.Of(i));
        row.Count.Value = Count(owned, Store.GetInt("slvatnuoimax" + MachineText.Of(i)));
        TwoLevelLabel(row, Level, owned, FirstBatch, kind.capmo, kind.capmo2);
    }

    public void checkIcon(int i)
    {
        if (RowAt(i) is not { } row) return;
        var kind = Content.vn.data[i];
        var locked = Level < kind.capmo;
        row.SetIcon(Picture(kind.iconvatnuoishop), locked);
        // Open now: the first level's label goes; the second batch's level stays until it is reached.
        if (!locked && Store.GetInt("slvatnuoi" + MachineText.Of(i)) < FirstBatch) row.HideUnlock();
    }

    public void checkTien(int i)
    {
        if (RowAt(i) is not { } row) return;
        row.Price.Value = PlayerNumbers.Grouped(Store.GetInt("giavatnuoi" + MachineText.Of(i)));
    }
}
