using Farm.Engine.Storage;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>What the shop's rows say for the level and the counts in store, looked at each time the shop opens.</summary>
public sealed class ShopRowsTests
{
    public static TheoryData<string, int, int, string, string?> Labels => new()
    {
        // The plot row: a free plot hides the label; all used shows the next rise; past 32 allowed shows none.
        { "plots free", 0, 0, "6/9", null },
        { "plots used", 0, 0, "9/9", "Unlock: lv4" },
        { "plots past 32", 0, 0, "33/33", null },
        // The chicken coop: locked below level 2, open at it, its second pen shown by level 9 once one is owned.
        { "coop at level 1", 0, 1, "0/1", "Unlock: lv2" },
        { "coop at level 2", 0, 1, "0/1", null },
        { "coop owned at level 3", 0, 1, "1/1", "Unlock: lv9" },
        { "coop owned at level 9", 0, 1, "1/2", null },
        // Chickens: their first three, then the level of the next ones.
        { "chickens at level 2", 1, 0, "0/3", null },
        { "three chickens", 1, 0, "3/3", "Unlock: lv9" },
        // The bakery, and a decoration still locked.
        { "bakery at level 1", 2, 0, "0/1", "Unlock: lv2" },
        { "potted plant at level 1", 3, 0, "", "Unlock: lv4" },
    };

    private static void SetUp(string name, IKeyValueStore s)
    {
        switch (name)
        {
            case "plots used": s.SetInt("soodat", 9); s.SetInt("capmoodat", 4); break;
            case "plots past 32": s.SetInt("soodat", 33); s.SetInt("soodatmax", 33); s.SetInt("capmoodat", 40); break;
            case "coop at level 2": s.SetInt("level", 2); break;
            case "coop owned at level 3": s.SetInt("level", 3); s.SetInt("slchuong0", 1); break;
            case "coop owned at level 9": s.SetInt("level", 9); s.SetInt("slchuong0", 1); s.SetInt("slchuongmax0", 2); break;
            case "chickens at level 2": s.SetInt("level", 2); break;
            case "three chickens": s.SetInt("level", 3); s.SetInt("slvatnuoi0", 3); break;
        }
        // Owned objects need a place on the map to come back to.
        for (var j = 6; j < s.GetInt("soodat"); j++)
        {
            s.SetFloat("xodat" + j, -16f + (j % 8) * 1.56f);
            s.SetFloat("yodat" + j, -8.8f + (j / 8) * 0.8f);
        }
        if (s.GetInt("slchuong0") > 0)
        {
            s.SetFloat("xchuong00", 12f);
            s.SetFloat("ychuong00", -12f);
        }
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_row_shows_its_count_and_the_level_of_its_next_unlock(string name, int tab, int row, string count, string? unlock)
    {
        using var rig = new ShopRig(s => SetUp(name, s));
        rig.OpenShop();
        if (tab != 0) rig.Tab(tab);
        var texts = ShopRig.Texts(tab, row);
        Assert.Equal(count, texts.Count);
        Assert.Equal(unlock, texts.Unlock);
        var locked = ShopRig.Shop.shop[tab].Rows[row].IconLocked;
        // Locked below its level, and the plot row once every allowed plot is owned.
        Assert.Equal(name is "coop at level 1" or "bakery at level 1" or "potted plant at level 1" or "plots used" or "plots past 32", locked);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 500)]
    [InlineData(760, 1000)]
    [InlineData(2560, 1440)]
    public void The_whole_shop_fits_the_window_and_a_plot_can_be_bought_from_it(int width, int height)
    {
        using var rig = new ShopRig(width: width, height: height);
        rig.OpenShop();
        var ui = rig.Farm.Runtime.Ui;
        Assert.True(ui.TryGetScreenRect(ShopRig.Shop.dialogShop, out var panel));
        Assert.True(panel.X >= 0f && panel.Y >= 0f && panel.X + panel.Width <= width + 0.5f && panel.Y + panel.Height <= height + 0.5f,
            $"the shop {panel} leaves a {width}x{height} window");
        for (var k = 0; k < 4; k++) rig.Finger.PointOf(ShopRig.Shop.imgButton[k].GameObject);
        rig.Buy(0, 0, new Vector2(-3.12f, -4.4f));
        Assert.Equal(7, rig.Store.GetInt("soodat"));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-0.8f, -0.78f)]
    [InlineData(0.8f, 0.78f)]
    [InlineData(1.55f, 0.78f)]
    public void A_dragged_pen_snaps_towards_zero(float x, float snapped)
        => Assert.Equal(snapped, Placement.Snap(new Vector2(x, 0f), Placement.PlotGrid).X, 4);
}
