/*
 * Checks how the farm spreads the saves of timers that tick on the same frame. RelaunchFull stores
 * a farm whose timers share one stamp and reopens it, Timers pairs each live countdown with its
 * store keys, and TickTogether runs to the frame of the first common tick. From there one test
 * follows the store frame by frame until it has caught up, and the other closes the farm while
 * saves are still waiting. Both compare live seconds with stored ones, so they must start right at
 * the tick.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Animals;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Tests.Animals;
using Farm.Game.Tests.Rewards;
using VatNuoi = Farm.Game.Animals.VatNuoi;

namespace Farm.Game.Tests.Core;

/// <summary>
/// A farm full of timers (seven pens of three eating animals and seven working factories) that resumed together:
/// their every-second saves are shared out over a few frames, each still exact, and none is lost at closing.
/// </summary>
public sealed class TimerSavesTests : IDisposable
{
    private const int Kinds = 7;
    private const int Left = 3000;

    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    private IKeyValueStore Store => _farm.Runtime.Store;

    private int Stamp => TimeManager.Stamp(_farm.Clock.Now);

    /// <summary>A timer as the farm shows it, and the keys of its seconds left and its stamp.</summary>
    private sealed record Timer(string Name, Func<int> Time, string TimeKey, string StampKey);

    // Opened at the very start of a second of the clock, where no timer's first second can be shortened: they all
    // tick on one frame.
    private void RelaunchFull()
    {
        // Up to PhaseMargin into a second no first wait is shortened, so half the margin still
        // gives each timer a full first second.
        _farm.RelaunchResumingTimersAt(TimerSaves.PhaseMargin / 2, store =>
        {
            store.SetInt("level", 40);
            var now = Stamp;
            for (var k = 0; k < Kinds; k++)
            {
                AnimalTests.PlacePen(store, k, 0, 3, -12f + k * 4f, -2.2f);
                for (var slot = 1; slot <= 3; slot++)
                {
                    var animal = "animal" + slot + "chuong" + k + "0";
                    store.SetString("trangthai" + animal, VatNuoi.Eating);
                    // Capped at the catalogue's time for this kind, so the save never claims more
                    // seconds left than the animal takes.
                    store.SetInt("timevatnuoi" + animal, Math.Min(Left, Catalogue.Default.vn.data[k].time));
                    store.SetInt("timevatnuoithoat" + animal, now);
                }
                var factory = "nhamay" + k + "0";
                store.SetInt("slnhamay" + k, 1);
                store.SetFloat("x" + factory, -9.6f + k * 3.2f);
                store.SetFloat("y" + factory, 3.6f);
                store.SetInt("osanxuat" + factory, 3);
                store.SetInt("dangsanxuat" + factory, 1);
                // The index stored here must match the one used for the cap below: kind 2 gives 17
                // in both places.
                store.SetInt("idsanxuat1" + factory, k * 6 + 5);
                store.SetInt("time" + factory, Math.Min(Left, Catalogue.Default.mangVP[k * 6 + 5].time));
                store.SetInt("timethoat" + factory, now);
            }
        });
    }

    /// <summary>
    /// Call it only with the farm open, as it finds live objects by name. The closures read the
    /// current seconds at each call, and belong to the farm of that launch. Three animals and a
    /// factory for each of 7 kinds make 28 timers.
    /// </summary>
    private static List<Timer> Timers()
    {
        var timers = new List<Timer>();
        for (var k = 0; k < Kinds; k++)
        {
            var pen = GameObject.FindActive("chuong" + k + "0")!.GetComponent<ChuongVatNuoi>()!;
            for (var slot = 1; slot <= 3; slot++)
            {
                var animal = pen.Animal(slot)!;
                var keys = "animal" + slot + "chuong" + k + "0";
                timers.Add(new Timer(keys, () => animal.time, "timevatnuoi" + keys, "timevatnuoithoat" + keys));
            }
            var factory = GameObject.FindActive("nhamay" + k + "0")!.GetComponent<NhaMay>()!;
            timers.Add(new Timer(factory.Name, () => factory.time, "time" + factory.Name, "timethoat" + factory.Name));
        }
        return timers;
    }

    /// <summary>
    /// Waits on the first timer alone, then requires the others to have dropped by exactly one too,
    /// which proves that they ticked on the same frame.
    /// </summary>
    private List<Timer> TickTogether()
    {
        RelaunchFull();
        var timers = Timers();
        var before = timers.Select(t => t.Time()).ToArray();
        Assert.All(before, left => Assert.InRange(left, 1, Left));
        _farm.RunUntil(() => timers[0].Time() < before[0], 2f);
        for (var i = 0; i < timers.Count; i++) Assert.Equal(before[i] - 1, timers[i].Time());
        return timers;
    }

    [Fact]
    public void Timers_that_tick_together_save_a_share_a_frame_and_every_one_exactly_within_a_few_frames()
    {
        var timers = TickTogether();
        var saved = new bool[timers.Count];
        var perFrame = new List<int>();
        for (var frame = 0; frame <= TimerSaves.SpreadFrames; frame++)
        {
            var caughtUp = 0;
            for (var i = 0; i < timers.Count; i++)
            {
                var timer = timers[i];
                // A timer counts once, on the first frame where its stored seconds equal the live
                // ones.
                if (saved[i] || Store.GetInt(timer.TimeKey) != timer.Time()) continue;
                saved[i] = true;
                caughtUp++;
                Assert.InRange(Store.GetInt(timer.StampKey), Stamp - 1, Stamp);
            }
            perFrame.Add(caughtUp);
            _farm.Frames(1);
        }
        Assert.Equal(timers.Count, perFrame.Sum());
        Assert.InRange(perFrame.Max(), 1, TimerSaves.MinimumPerFrame);
        // A single burst would satisfy the sum, so saves must also be seen on more than one frame.
        Assert.True(perFrame.Count(n => n > 0) > 1, string.Join(",", perFrame));
    }

    [Fact]
    public void Saves_still_waiting_when_the_farm_closes_are_written()
    {
        var timers = TickTogether();
        var waiting = timers.Where(t => Store.GetInt(t.TimeKey) != t.Time()).ToList();
        // With nothing left waiting, the relaunch below would prove nothing.
        Assert.NotEmpty(waiting);
        // Taken before the relaunch, after which these timers no longer belong to the running
        // farm.
        var left = timers.Select(t => t.Time()).ToArray();

        var found = new List<int>();
        _farm.Relaunch(store =>
        {
            foreach (var timer in timers) found.Add(store.GetInt(timer.TimeKey));
        });
        Assert.Equal(left, found);
    }
}
