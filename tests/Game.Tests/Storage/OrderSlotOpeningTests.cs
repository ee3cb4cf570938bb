using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Storage;

/// <summary>
/// Two open order slots never show one order. A slot that opens for the first time and finds its new-farm order
/// already drawn by an earlier slot draws another in silence; two slots that were both open and show one order come
/// from an edited save, and one log line names the key.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class OrderSlotOpeningTests
{
    [Theory]
    // A level-2 farm whose second slot has never been open: slot 0 drew order 1, the second slot's new-farm order.
    [InlineData(1, false)]
    // Both slots were open and show order 1: an edited save.
    [InlineData(4, true)]
    public void A_slot_that_shows_an_order_an_earlier_slot_shows_draws_another_and_only_an_edited_save_is_logged(int openBefore, bool logged)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        using var farm = new FarmSession();
        // Written into the farm that is open, so the next start reads them as its saved state.
        var saved = farm.Runtime.Store;
        saved.SetInt("level", 2);
        saved.SetInt("sodonhang", openBefore);
        saved.SetInt("dh0", 1);
        saved.SetInt("dh1", 1);
        try
        {
            Console.SetError(errors);
            farm.Relaunch();
            farm.Seconds(0.5f);
        }
        finally
        {
            Console.SetError(before);
        }

        var store = farm.Runtime.Store;
        Assert.Equal(1, store.GetInt("dh0"));
        Assert.NotEqual(1, store.GetInt("dh1"));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (logged) Assert.Single(lines, line => line.Contains("'dh1'"));
        else Assert.DoesNotContain(lines, line => line.Contains("'dh1'"));
    }
}
