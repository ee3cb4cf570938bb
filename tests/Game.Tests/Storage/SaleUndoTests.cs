/*
 * Sells a whole warehouse crop through simulated taps, then checks how long, and on what terms,
 * the sale can be reversed. Each test starts from Sold, lets time pass or spends gold, asks for
 * the undo, and compares the stock and gold in the store with what they were around the sale.
 * Where the button is gone or already used, the undo is called directly.
 */
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Storage;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Storage;

/// <summary>A warehouse sale taken back from the notice that confirms it, as a player taps it.</summary>
public sealed class SaleUndoTests
{
    /// <summary>
    /// Returns 0.3 seconds after the sell tap, so a caller's own waits start from there. The caller
    /// owns the farm and disposes it.
    /// </summary>
    private static (FarmSession Farm, Finger Finger) Sold(int wheat, int gold)
    {
        var farm = new FarmSession(setUp: s =>
        {
            RecieveCoinTests.PastTheTutorial(s);
            s.SetInt("gold", gold);
            s.SetInt(StockKeys.Crop(0), wheat);
        });
        var finger = new Finger(farm);
        finger.Wait(0.3f);
        Kho.instance!.Open();
        Kho.instance.MoKhoNongSan();
        finger.Wait(0.5f);
        finger.Tap(finger.PointOf(Kho.instance.contentns.GetChild(0).Find("btnban")!.GameObject));
        finger.Wait(0.3f);
        return (farm, finger);
    }

    /// <summary>
    /// Priced from the catalogue, so the expected gold follows a change of price.
    /// </summary>
    private static int Worth(int wheat) => wheat * Catalogue.Default.ns.data[0].giaban;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(9.5f)]
    public void Within_ten_seconds_the_sale_comes_back_exactly(float after)
    {
        var (farm, finger) = Sold(wheat: 18, gold: 100);
        using var _ = farm;
        var store = farm.Runtime.Store;
        Assert.Equal(0, store.GetInt(StockKeys.Crop(0)));
        Assert.Equal(100 + Worth(18), store.GetInt("gold"));
        Assert.True(SaleUndo.instance!.IsOffered);
        Assert.Equal("Sold for " + PlayerNumbers.Grouped(Worth(18), false) + " gold", SaleUndo.instance.txtSale!.Value);

        // Sold has already let 0.3 seconds pass: for 9.5 this waits 9.2 more.
        finger.Wait(after - 0.3f);
        finger.Tap("btnUndo");
        Assert.Equal(18, store.GetInt(StockKeys.Crop(0)));
        Assert.Equal(100, store.GetInt("gold"));
        Assert.False(SaleUndo.instance.IsOffered);
        Assert.True(Kho.instance!.contentns.GetChild(0).GameObject.ActiveSelf, "the row shows its stock again");

        // Taken back once only.
        SaleUndo.instance.Undo();
        // A second undo that worked would give 36 wheat and take the price again.
        Assert.Equal(18, store.GetInt(StockKeys.Crop(0)));
        Assert.Equal(100, store.GetInt("gold"));
    }

    [Fact]
    public void After_ten_seconds_the_sale_is_final_and_the_button_is_gone()
    {
        var (farm, finger) = Sold(wheat: 5, gold: 0);
        using var _ = farm;
        // With the 0.3 seconds from Sold, this ends about half a second past the limit.
        finger.Wait(SaleUndo.Seconds + 0.2f);
        Assert.False(SaleUndo.instance!.IsOffered);
        Assert.Null(Farm.Engine.GameObject.FindActive("btnUndo"));
        SaleUndo.instance.Undo();
        Assert.Equal(0, farm.Runtime.Store.GetInt(StockKeys.Crop(0)));
        Assert.Equal(Worth(5), farm.Runtime.Store.GetInt("gold"));
    }

    [Fact]
    public void A_sale_whose_gold_was_spent_meanwhile_stays_sold()
    {
        var (farm, finger) = Sold(wheat: 5, gold: 0);
        using var _ = farm;
        // Spends all but one of the gold the sale paid, leaving 1, so the price cannot be paid
        // back.
        BatDauGame.instance!.tangvang(-Worth(5) + 1);
        finger.Tap("btnUndo");
        Assert.Equal(0, farm.Runtime.Store.GetInt(StockKeys.Crop(0)));
        Assert.Equal(1, farm.Runtime.Store.GetInt("gold"));
        var texts = new List<string>();
        farm.App.CollectNotices(texts);
        Assert.Contains("Not enough gold to undo the sale", texts);
    }
}
