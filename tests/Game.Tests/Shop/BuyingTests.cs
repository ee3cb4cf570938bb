/*
 * Drives purchases through the running farm with a simulated finger, then checks the gold, the
 * saved counts and the objects on the map. Each test builds its own ShopRig, opens the shop, drags
 * a row's icon to a point on the map, and reads the outcome from the store, the row texts and the
 * scene. Objects and keys are numbered from zero, so with six plots standing the next one bought
 * is odat6, and chuong01 is the second pen of kind 0.
 */
using Farm.Engine.Input;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>Buying from the shop as a player does: a row dragged out of the list and let go over the map.</summary>
public sealed class BuyingTests
{
    // Free ground a finger reaches from the opening view: beside the six plots, and either side of them below.
    private static readonly Vector2 FreePlotSpot = new(-3.12f, -4.4f);
    private static readonly Vector2 RightOfField = new(3.9f, -5.2f);
    private static readonly Vector2 LeftOfField = new(-3.9f, -5.2f);

    private static List<string> Notices(ShopRig rig)
    {
        var texts = new List<string>();
        rig.Farm.App.CollectNotices(texts);
        return texts;
    }

    /// <summary>
    /// Divides by the cell size and measures the distance to the nearest whole number, so negative
    /// coordinates work too. The tolerance is a thousandth of a cell, not of a map unit: with cells
    /// 0.5 wide, 1.5 gives 3 and passes, while 1.6 gives 3.2 and fails.
    /// </summary>
    private static void OnGrid(Vector2 at, Vector2 grid)
    {
        Assert.True(MathF.Abs(at.X / grid.X - MathF.Round(at.X / grid.X)) < 1e-3f, $"x {at.X} is off the grid");
        Assert.True(MathF.Abs(at.Y / grid.Y - MathF.Round(at.Y / grid.Y)) < 1e-3f, $"y {at.Y} is off the grid");
    }

    [Fact]
    public void A_plot_dragged_onto_free_ground_costs_ten_gold_is_saved_where_it_stands_and_comes_back_there()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        Assert.Equal(("Slot Land", "6/9", "10", (string?)null), ShopRig.Texts(0, 0));
        rig.Buy(0, 0, FreePlotSpot);

        Assert.Equal(990, rig.Gold);
        Assert.Equal(7, rig.Store.GetInt("soodat"));
        var saved = rig.Saved("odat6");
        Assert.Equal(saved, rig.Object("odat6").Transform.Position);
        OnGrid(saved, Placement.PlotGrid);
        // Snapping to the grid moves the plot off the exact drop point, so it need only land
        // nearby.
        Assert.True(Vector2.Distance(saved, FreePlotSpot) < 0.9f, $"placed at {saved}, dropped at {FreePlotSpot}");
        Assert.True(ShopRig.Shop.IsOpen, "the shop came back after the purchase");
        Assert.Equal("7/9", ShopRig.Texts(0, 0).Count);

        // The relaunch rebuilds the scene from the same store, so the plot has to be looked up
        // again and its position can come only from what was saved.
        rig.Farm.Relaunch();
        Assert.Equal(saved, rig.Object("odat6").Transform.Position);
        Assert.Equal(7, rig.Store.GetInt("soodat"));
    }

    [Fact]
    public void The_second_pen_of_a_kind_costs_500_more_than_the_first_and_the_row_shows_the_rise_at_once()
    {
        using var rig = new ShopRig(s =>
        {
            s.SetInt("level", 2);
            s.SetInt("slchuongmax0", 2);
            s.SetInt("gold", 1000);
        });
        rig.OpenShop();
        // A new farm's price is 200, so the two pens cost 200 and 700, leave 100 of the 1000 gold,
        // and push the next price to 1200.
        var first = rig.Store.GetInt("giachuong0");
        Assert.Equal(first.ToString(), ShopRig.Texts(0, 1).Price);

        rig.Buy(0, 1, RightOfField);
        Assert.Equal(1000 - first, rig.Gold);
        Assert.Equal((first + 500).ToString(), ShopRig.Texts(0, 1).Price);
        Assert.True(rig.Has("chuong00"));

        rig.Buy(0, 1, LeftOfField);
        Assert.Equal(1000 - first - (first + 500), rig.Gold);
        Assert.Equal(first + 1000, rig.Store.GetInt("giachuong0"));
        // The price has now reached four digits, where the row groups them, so a plain ToString
        // would no longer match.
        Assert.Equal(Farm.Game.Core.PlayerNumbers.Grouped(first + 1000, false), ShopRig.Texts(0, 1).Price);
        Assert.Equal(2, rig.Store.GetInt("slchuong0"));
        Assert.True(rig.Has("chuong01"));
        Assert.Equal("2/2", ShopRig.Texts(0, 1).Count);
        OnGrid(rig.Saved("chuong01"), Placement.PlotGrid);
    }

    [Fact]
    public void A_drop_on_a_plot_is_refused_charges_nothing_saves_nothing_and_the_shop_comes_back()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        var onPlot = rig.Object("odat1").Transform.Position;
        var icon = ShopRig.Shop.shop[0].Rows[0].Icon.GameObject;
        var from = rig.Finger.PointOf(icon);
        // The drag goes by way of a point 120 straight along the vertical, which takes the row out
        // of the list before it heads for the map.
        rig.Finger.Drag(from, from + new Vector2(0f, -120f), ShopRig.Screen(onPlot));
        rig.Finger.Wait(0.1f);

        Assert.Contains("Can't put here", Notices(rig));
        Assert.Equal(1000, rig.Gold);
        Assert.Equal(6, rig.Store.GetInt("soodat"));
        // The position key is checked as well as the count, since a leftover position would mean
        // the refused plot was partly saved.
        Assert.False(rig.Store.HasKey("xodat6"));
        // The notice is read soon after the drop, but the refused copy is given another half
        // second to leave the map.
        rig.Finger.Wait(0.5f);
        Assert.False(rig.Has("odat6"), "the refused plot is gone from the map");
        Assert.True(ShopRig.Shop.IsOpen);
    }

    [Fact]
    public void A_purse_too_short_says_so_and_nothing_follows_the_finger()
    {
        // One gold short of the plot's price of 10.
        using var rig = new ShopRig(s => s.SetInt("gold", 9));
        rig.OpenShop();
        var from = rig.Finger.PointOf(ShopRig.Shop.shop[0].Rows[0].Icon.GameObject);
        rig.Finger.Drag(from, from + new Vector2(0f, -120f), ShopRig.Screen(FreePlotSpot));
        rig.Finger.Wait(0.1f);

        Assert.Contains("Not enough Gold!!", Notices(rig));
        Assert.Equal(9, rig.Gold);
        Assert.Equal(6, rig.Store.GetInt("soodat"));
        Assert.False(rig.Has("odat6"));
        Assert.True(ShopRig.Shop.IsOpen);
    }

    [Fact]
    public void A_second_end_of_the_same_drag_places_and_charges_nothing_more()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        rig.Buy(0, 0, FreePlotSpot);
        Assert.Equal(990, rig.Gold);

        // The end of a drag reported again, as a press torn down while its drop is handled would.
        ShopRig.Shop.shop[0].Rows[0].Item.OnEndDrag(new PointerEventData());
        // Frames must run before the checks, so that a second placement or charge would have had
        // time to show, as odat7 or as 980 gold.
        rig.Finger.Wait(0.2f);
        Assert.Equal(990, rig.Gold);
        Assert.Equal(7, rig.Store.GetInt("soodat"));
        Assert.False(rig.Has("odat7"));
    }

    [Fact]
    public void A_level_up_in_the_middle_of_a_drag_takes_the_copy_away_and_nothing_is_charged()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        var from = rig.Finger.PointOf(ShopRig.Shop.shop[0].Rows[0].Icon.GameObject);
        var up = from + new Vector2(0f, -120f);
        // Pressed and moved step by step instead of with Drag, so the finger is still down when
        // the level-up comes.
        rig.Finger.Press(from);
        rig.Finger.MoveTo(up, from);
        rig.Finger.MoveTo(ShopRig.Screen(FreePlotSpot), up);
        Assert.True(rig.Has("odat6"), "a copy follows the finger");
        var gold = rig.Gold;
        // A whole bar of experience reaches the cap whatever the bar already held.
        Farm.Game.Core.BatDauGame.instance!.tangkinhnghiem(rig.Store.GetInt("kinhnghiemmax"));
        // The finger lifts over free ground where a plot could stand, so it is the level-up that
        // has to stop the sale.
        rig.Finger.Release();
        rig.Finger.Wait(0.3f);

        Assert.True(Farm.Game.Core.BatDauGame.instance.IsLevelUpOpen);
        Assert.False(rig.Has("odat6"));
        Assert.Equal(6, rig.Store.GetInt("soodat"));
        // The level-up's own gift, and nothing taken for the plot.
        Assert.Equal(gold + Farm.Game.Core.BatDauGame.LevelUpGold, rig.Gold);
        Assert.False(ShopRig.Shop.IsOpen);
        Assert.True(Farm.Game.Camera.MainCamera.instance!.camLock);
    }

    [Fact]
    public void An_animal_let_go_on_a_pen_of_its_kind_goes_in_and_is_paid_once_and_anywhere_else_costs_nothing()
    {
        using var rig = new ShopRig(s => s.SetInt("level", 2));
        rig.OpenShop();
        rig.Buy(0, 1, RightOfField);
        var afterPen = rig.Gold;
        var pen = rig.Object("chuong00").GetComponent<Farm.Game.Animals.ChuongVatNuoi>()!;
        rig.Tab(1);
        // This ground would take a pen or a plot, but an animal needs a pen under it.
        rig.Buy(1, 0, LeftOfField);
        Assert.Contains("Can't put here", Notices(rig));
        Assert.Equal(afterPen, rig.Gold);
        Assert.Equal(0, rig.Store.GetInt("slvatnuoi0"));

        rig.Buy(1, 0, pen.Transform.Position + new Vector2(0f, 1.2f));
        // The price is read after the purchase, so this also requires that buying an animal leaves
        // its stored price as it was, unlike a pen's.
        Assert.Equal(afterPen - rig.Store.GetInt("giavatnuoi0"), rig.Gold);
        Assert.Equal(1, rig.Store.GetInt("slvatnuoi0"));
        Assert.Equal(1, pen.AnimalCount);
        Assert.Equal("1/3", ShopRig.Texts(1, 0).Count);
        Assert.False(rig.Has("vatnuoi"), "the token is gone");
        Assert.True(ShopRig.Shop.IsOpen);
    }

    [Fact]
    public void A_price_rise_past_the_top_stays_the_top_and_a_price_saved_below_zero_is_a_new_farms_price()
    {
        using var rig = new ShopRig(s =>
        {
            s.SetInt("level", 5);
            s.SetInt("gold", int.MaxValue);
            // The usual rise of 500 would overflow an int from here, so the stored price has to
            // stop at int.MaxValue.
            s.SetInt("giachuong1", int.MaxValue - 100);
            s.SetInt("giachuong0", -300);
            s.SetInt("gianhamay2", -1);
        });
        // Checked before the shop opens: the negative prices have been replaced by the time the
        // farm is up.
        Assert.Equal(200, rig.Store.GetInt("giachuong0"));
        Assert.Equal(350, rig.Store.GetInt("gianhamay2"));

        rig.OpenShop();
        rig.Buy(0, 2, RightOfField);
        Assert.True(rig.Has("chuong10"));
        // int.MaxValue gold less a price of int.MaxValue - 100 leaves 100, so the buyer paid the
        // price from before the rise.
        Assert.Equal(100, rig.Gold);
        Assert.Equal(int.MaxValue, rig.Store.GetInt("giachuong1"));
    }
}
