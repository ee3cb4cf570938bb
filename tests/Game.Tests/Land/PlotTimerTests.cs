using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Core;
using Farm.Game.Land;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Land;

/// <summary>The plots' growth timer on the real farm: stages, the every-second save, time away and bad saved keys.</summary>
public sealed class PlotTimerTests : IDisposable
{
    // Seconds left on the reference plot, far more than any launch takes.
    private const int Reference = 10000;

    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    private static Odat Plot(int j) => GameObject.FindActive("odat" + j)!.GetComponent<Odat>()!;

    private IKeyValueStore Store => _farm.Runtime.Store;

    private int Stamp => TimeManager.Stamp(_farm.Clock.Now);

    /// <summary>Opens the farm again with plot 1 saved as given and plot 0 as a reference saved at the same moment.</summary>
    private void Relaunch(int crop, int left, int stampShift)
    {
        _farm.Relaunch(store =>
        {
            var now = Stamp;
            Save(store, "odat0", 21, Reference, now);
            Save(store, "odat1", crop, left, now + stampShift);
        });
    }

    private static void Save(IKeyValueStore store, string plot, int crop, int left, int stamp)
    {
        store.SetInt("idodat" + plot, crop);
        store.SetInt("timeodat" + plot, left);
        store.SetInt("timethoat" + plot, stamp);
    }

    [Theory]
    // Saved with 100 s left, 40 s before the save moment of the reference.
    [InlineData(100, -40, 60)]
    [InlineData(100, -100, 0)]
    [InlineData(100, -5000, 0)]
    // A damaged save with a negative time left reads as ripe.
    [InlineData(-50, 0, 0)]
    // The clock has been moved back a day since the save: no time is credited, and nothing ripens.
    [InlineData(100, 86400, 100)]
    public void Time_away_is_credited_at_start_and_a_clock_moved_back_credits_nothing(int left, int shift, int expected)
    {
        Relaunch(1, left, shift);
        // Both plots lost the same seconds to the launch itself; the reference tells how many.
        var launch = Reference - Plot(0).time;
        var plot = Plot(1);
        if (expected == 0)
        {
            Assert.True(plot.IsRipe);
            Assert.Equal("ear-of-corn-ripe", plot.spr!.Sprite!.Name);
            Assert.Equal(0, Store.GetInt("timeodatodat1"));
        }
        else
        {
            var credited = shift > 0 ? 0 : launch;
            Assert.Equal(expected - credited, plot.time);
            Assert.True(plot.IsGrowing);
        }
    }

    [Fact]
    public void A_crop_grows_through_its_stages_saving_its_time_every_second()
    {
        _farm.Relaunch(store => store.SetInt("slnongsan0", 3));
        var plot = Plot(2);
        Assert.False(plot.ShowsPlant);
        plot.trongCay(0);
        Assert.Equal(2, Store.GetInt("slnongsan0"));
        Assert.Equal(60, Store.GetInt("timeodatodat2"));
        (float At, int Left, string Picture)[] stages =
        [
            (0.5f, 60, "sprout"),
            (29.5f, 31, "sprout"),
            (30.5f, 30, "sheaf-of-rice-growing"),
            (59.5f, 1, "sheaf-of-rice-growing"),
            (60.5f, 0, "sheaf-of-rice-ripe"),
        ];
        var elapsed = 0f;
        foreach (var (at, left, picture) in stages)
        {
            _farm.Seconds(at - elapsed);
            elapsed = at;
            Assert.Equal(left, plot.time);
            Assert.Equal(left, Store.GetInt("timeodatodat2"));
            Assert.Equal(picture, plot.spr!.Sprite!.Name);
        }
        Assert.True(plot.IsRipe);
        Assert.Equal(0, Store.GetInt("idodatodat2"));

        // The ripe crop is what the next start finds.
        _farm.Relaunch();
        Assert.True(Plot(2).IsRipe);
        Plot(2).thuhoach();
        Plot(2).thuhoach();
        Assert.Equal(4, Store.GetInt("slnongsan0"));
        Assert.False(Store.HasKey("idodatodat2") || Store.HasKey("timeodatodat2") || Store.HasKey("timethoatodat2"));
    }

    /// <summary>
    /// A farm of <paramref name="count"/> plots in rows, all growing the same crop with the same time left. It opens
    /// at the very start of a second of the clock, where no timer's first second can be shortened, so they all
    /// tick on one frame.
    /// </summary>
    private void RelaunchWithGrowingPlots(int count, int left)
    {
        _farm.RelaunchResumingTimersAt(TimerSaves.PhaseMargin / 2, store =>
        {
            store.SetInt("soodat", count);
            for (var j = 0; j < count; j++)
            {
                var name = "odat" + j;
                store.SetFloat("x" + name, -13f + j % 11 * 2.6f);
                store.SetFloat("y" + name, -5.5f - j / 11 * 2f);
                Save(store, name, 1, left, Stamp);
            }
        });
    }

    [Fact]
    public void Plots_that_tick_together_save_a_share_a_frame_and_every_one_within_a_few_frames()
    {
        const int count = 60;
        RelaunchWithGrowingPlots(count, 5000);
        var plots = Enumerable.Range(0, count).Select(Plot).ToArray();
        var before = plots[0].time;
        _farm.RunUntil(() => plots[0].time < before, 2f);
        Assert.All(plots, p => Assert.Equal(before - 1, p.time));

        // From the tick's frame on: how many plots' saved seconds caught up in each frame.
        var saved = new bool[count];
        var perFrame = new List<int>();
        for (var frame = 0; frame <= TimerSaves.SpreadFrames; frame++)
        {
            var caughtUp = 0;
            for (var j = 0; j < count; j++)
            {
                if (saved[j] || Store.GetInt("timeodatodat" + j) != plots[j].time) continue;
                saved[j] = true;
                caughtUp++;
                Assert.Equal(1, Store.GetInt("idodatodat" + j));
                Assert.Equal(Stamp, Store.GetInt("timethoatodat" + j));
            }
            perFrame.Add(caughtUp);
            _farm.Frames(1);
        }
        Assert.Equal(count, perFrame.Sum());
        Assert.InRange(perFrame.Max(), 1, TimerSaves.MinimumPerFrame);
        Assert.True(perFrame.Count(n => n > 0) > 1, string.Join(",", perFrame));
    }

    [Fact]
    public void Saves_still_waiting_when_the_farm_closes_are_written_and_a_harvest_meanwhile_is_not_undone()
    {
        const int count = 40;
        RelaunchWithGrowingPlots(count, 5000);
        var plots = Enumerable.Range(0, count).Select(Plot).ToArray();
        var before = plots[0].time;
        _farm.RunUntil(() => plots[0].time < before, 2f);
        // The last plot's save waits; it ripens by the speed-up and is harvested before its turn comes.
        var last = plots[count - 1];
        Assert.NotEqual(last.time, Store.GetInt("timeodatodat" + (count - 1)));
        last.dungkc();
        last.thuhoach();
        var left = plots.Select(p => p.time).ToArray();

        var found = new List<(bool Kept, int Left)>();
        _farm.Relaunch(store =>
        {
            for (var j = 0; j < count; j++) found.Add((store.HasKey("timeodatodat" + j), store.GetInt("timeodatodat" + j)));
        });
        for (var j = 0; j < count - 1; j++) Assert.Equal((true, left[j]), found[j]);
        Assert.False(found[count - 1].Kept);
    }

    [Theory]
    [InlineData(22)]
    [InlineData(-1)]
    public void A_saved_crop_past_the_table_leaves_the_plot_empty(int crop)
    {
        Relaunch(crop, 50, 0);
        var plot = Plot(1);
        Assert.False(plot.ShowsPlant);
        Assert.False(Store.HasKey("timeodatodat1") || Store.HasKey("idodatodat1"));
        // The plot is usable again at once.
        Store.SetInt("slnongsan0", 1);
        plot.trongCay(0);
        Assert.True(plot.IsGrowing);
    }

    [Fact]
    public void Planting_takes_no_seed_from_an_empty_stock_and_marks_the_plot_once()
    {
        _farm.Relaunch(store => store.SetInt("slnongsan3", 0));
        var plot = Plot(0);
        plot.trongCay(3);
        plot.trongCay(3);
        Assert.False(plot.ShowsPlant);
        Assert.True(plot.BubbleShown);
        Assert.Equal(0, Store.GetInt("slnongsan3"));
        Assert.Equal(1, Store.GetInt("sohg"));
        Assert.Equal("odat0", Store.GetString("tenodatthieu0"));
    }

    [Fact]
    public void The_speed_up_pays_once_for_a_double_press()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("diamond", 20);
            Save(store, "odat3", 1, 125, Stamp + 86400);
        });
        var plot = Plot(3);
        var dialog = DialogTime.instance!;
        Store.SetString("chonodat", "odat3");
        dialog.sokc = DialogTime.Price(plot.time);
        dialog.hienTime(plot.Transform.Position, Odat.CropName(1), plot.time, plot.timegoc);
        Assert.Equal(3, dialog.sokc);
        dialog.dungkimcuong();
        dialog.dungkimcuong();
        Assert.Equal(17, Store.GetInt("diamond"));
        _farm.Seconds(1.2f);
        Assert.True(plot.IsRipe);
    }

    [Theory]
    [InlineData(125, 3)]
    [InlineData(60, 2)]
    [InlineData(59, 1)]
    [InlineData(1, 1)]
    public void The_speed_up_costs_a_diamond_per_started_minute_and_one_more_at_whole_minutes(int left, int price)
    {
        _farm.Relaunch(store => Save(store, "odat4", 2, left, Stamp + 86400));
        _farm.Frames(1);
        Assert.Equal(left, Plot(4).time);
        Assert.Equal(price, DialogTime.Price(Plot(4).time));
    }

    [Fact]
    public void Missing_seeds_are_paid_once_and_only_for_plots_still_empty()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("slnongsan0", 0);
            store.SetInt("diamond", 20);
        });
        Plot(0).trongCay(0);
        Plot(1).trongCay(0);
        Plot(2).trongCay(0);
        // Planted some other way while the dialog was up.
        Plot(2).trong(1);
        var dialog = dialogHG.instance!.Items[0].dialogHetHG!;
        dialog.Show(0, Store.GetInt("sohg"));
        dialog.buyKimCuong();
        dialog.buyKimCuong();
        Assert.Equal(18, Store.GetInt("diamond"));
        Assert.True(Plot(0).IsGrowing && Plot(1).IsGrowing);
        Assert.Equal(1, Plot(2).idcay);
        Assert.False(Plot(0).BubbleShown || Plot(1).BubbleShown);
        Assert.False(Store.HasKey("sohg"));
        Assert.Equal(0, Store.GetInt("slnongsan0"));
    }

    [Fact]
    public void A_negative_stock_plants_nothing_and_a_harvest_counts_from_zero()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("slnongsan1", -5);
            Save(store, "odat5", 1, 0, Stamp);
        });
        Plot(4).trongCay(1);
        Assert.False(Plot(4).ShowsPlant);
        // The farm start reads a stock below zero as empty.
        Assert.Equal(0, Store.GetInt("slnongsan1"));
        Plot(5).thuhoach();
        Assert.Equal(Catalogue.Default.ns.data[1].sanluong, Store.GetInt("slnongsan1"));
    }
}
