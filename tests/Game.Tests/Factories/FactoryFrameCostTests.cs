/*
 * Measures the memory allocated while a factory runs one item with another product waiting in a
 * slot.
 */
using Farm.Engine.Tests.Support;
using static Farm.Game.Tests.Factories.FactoryFarm;

namespace Farm.Game.Tests.Factories;

/// <summary>A working factory on a steady farm: its ticks and saves make no garbage.</summary>
public sealed class FactoryFrameCostTests
{
    [Fact]
    public void A_working_factory_with_products_waiting_allocates_nothing_per_frame()
    {
        using var farm = new FactoryFarm();
        farm.Relaunch(store =>
        {
            // With 3000 seconds left the cookies cannot finish while the test measures, so only
            // ordinary ticks are counted.
            SaveQueue(store, Bakery, farm.Stamp, 3000, Cookies, Bread, Bread);
            store.SetInt("idhoanthanh1" + Bakery, Bread);
        });
        var factory = Factory();
        // Two seconds run first so that start-up allocations stay out of the measurement.
        farm.Session.Seconds(2f);
        var left = factory.time;
        var allocated = SteadyAllocation.Bytes(() => farm.Session.Seconds(2f));
        Assert.True(factory.time <= left - 2, "the measured frames did not tick");
        Assert.Equal(0, allocated);
    }
}
