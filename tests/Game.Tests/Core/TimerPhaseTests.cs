using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Animals;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Land;
using Farm.Game.Tests.Animals;
using Farm.Game.Tests.Rewards;
using VatNuoi = Farm.Game.Animals.VatNuoi;

namespace Farm.Game.Tests.Core;

/// <summary>
/// Crops, animals and factory goods resumed together when the farm opens tick on frames of their own within the
/// second, yet each one finishes in the whole second of the clock its saved seconds give, wherever in its second
/// the farm opened and after a restart, and every save on the way names that same second.
/// </summary>
public sealed class TimerPhaseTests : IDisposable
{
    private const int Plots = 10;
    private const int Kinds = 2;

    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    private IKeyValueStore Store => _farm.Runtime.Store;

    private int Stamp => TimeManager.Stamp(_farm.Clock.Now);

    /// <summary>A timer as the farm shows it, the keys of its saved seconds and stamp, and the seconds it was saved with.</summary>
    private sealed record Timer(string Name, Func<int> Left, Func<bool> Done, string TimeKey, string StampKey, int Saved);

    // Every timer is saved at the same stamp, with its own seconds left: 12 to 17, more than two launches and the
    // seconds played between them take, so none finishes while the game is closed.
    private static int SavedLeft(int i) => 12 + i % 6;

    private int _savedAt;

    private void SaveFarm(IKeyValueStore store)
    {
        _savedAt = Stamp;
        store.SetInt("level", 40);
        store.SetInt("soodat", Plots);
        var i = 0;
        for (var j = 0; j < Plots; j++, i++)
        {
            var plot = "odat" + j;
            store.SetFloat("x" + plot, -13f + j % 5 * 2.6f);
            store.SetFloat("y" + plot, -6f - j / 5 * 2f);
            store.SetInt("idodat" + plot, 1);
            store.SetInt("timeodat" + plot, SavedLeft(i));
            store.SetInt("timethoat" + plot, _savedAt);
        }
        for (var k = 0; k < Kinds; k++)
        {
            AnimalTests.PlacePen(store, k, 0, 3, -12f + k * 4f, -2.2f);
            for (var slot = 1; slot <= 3; slot++, i++)
            {
                var animal = "animal" + slot + "chuong" + k + "0";
                store.SetString("trangthai" + animal, VatNuoi.Eating);
                store.SetInt("timevatnuoi" + animal, SavedLeft(i));
                store.SetInt("timevatnuoithoat" + animal, _savedAt);
            }
        }
        for (var k = 0; k < Kinds; k++, i++)
        {
            var factory = "nhamay" + k + "0";
            store.SetInt("slnhamay" + k, 1);
            store.SetFloat("x" + factory, -9.6f + k * 3.2f);
            store.SetFloat("y" + factory, 3.6f);
            store.SetInt("osanxuat" + factory, 3);
            store.SetInt("dangsanxuat" + factory, 1);
            store.SetInt("idsanxuat1" + factory, k * 6 + 5);
            store.SetInt("time" + factory, SavedLeft(i));
            store.SetInt("timethoat" + factory, _savedAt);
        }
    }

    private static List<Timer> Timers()
    {
        var timers = new List<Timer>();
        var i = 0;
        for (var j = 0; j < Plots; j++, i++)
        {
            var plot = GameObject.FindActive("odat" + j)!.GetComponent<Odat>()!;
            timers.Add(new Timer(plot.Name, () => plot.time, () => plot.IsRipe, "timeodat" + plot.Name, "timethoat" + plot.Name, SavedLeft(i)));
        }
        for (var k = 0; k < Kinds; k++)
        {
            var pen = GameObject.FindActive("chuong" + k + "0")!.GetComponent<ChuongVatNuoi>()!;
            for (var slot = 1; slot <= 3; slot++, i++)
            {
                var animal = pen.Animal(slot)!;
                var keys = "animal" + slot + "chuong" + k + "0";
                timers.Add(new Timer(keys, () => animal.time, () => animal.IsReady, "timevatnuoi" + keys, "timevatnuoithoat" + keys, SavedLeft(i)));
            }
        }
        for (var k = 0; k < Kinds; k++, i++)
        {
            var factory = GameObject.FindActive("nhamay" + k + "0")!.GetComponent<NhaMay>()!;
            timers.Add(new Timer(factory.Name, () => factory.time, () => factory.Line.DoneAt(1) != ProductionLine.Empty,
                "time" + factory.Name, "timethoat" + factory.Name, SavedLeft(i)));
        }
        return timers;
    }

    /// <summary>
    /// Runs the farm until every timer has finished or <paramref name="seconds"/> have passed, checking each frame that
    /// a timer finishes in the second its save gives and that its every save gives that second. Returns the frame on
    /// which each timer first ticked (-1 for none) and whether all finished.
    /// </summary>
    private (int[] FirstTick, bool AllDone) Run(float seconds)
    {
        var timers = Timers();
        var start = timers.Select(t => t.Left()).ToArray();
        var firstTick = Enumerable.Repeat(-1, timers.Count).ToArray();
        var done = new bool[timers.Count];
        for (var frame = 0; frame < seconds * 60f && !done.All(d => d); frame++)
        {
            _farm.Frames(1);
            for (var i = 0; i < timers.Count; i++)
            {
                if (done[i]) continue;
                var timer = timers[i];
                var finishesAt = _savedAt + timer.Saved;
                if (firstTick[i] < 0 && timer.Left() != start[i]) firstTick[i] = frame;
                if (timer.Done())
                {
                    done[i] = true;
                    Assert.True(finishesAt == Stamp, $"{timer.Name} finished at {Stamp}, not at {finishesAt}");
                    continue;
                }
                Assert.True(Stamp <= finishesAt, $"{timer.Name} has not finished at {Stamp}, past {finishesAt}");
                // A save that has caught up with the timer gives the same second to finish in.
                if (Store.GetInt(timer.TimeKey) == timer.Left())
                    Assert.True(finishesAt == Store.GetInt(timer.StampKey) + Store.GetInt(timer.TimeKey), $"{timer.Name} saved {Store.GetInt(timer.TimeKey)} s left at {Store.GetInt(timer.StampKey)} on frame {frame}, {_farm.Clock.Now:ss.fff}; it finishes at {finishesAt}");
            }
        }
        return (firstTick, done.All(d => d));
    }

    [Theory]
    // Opened at the start of a second: nothing can be shortened, so all tick on one frame as they always did.
    [InlineData(0.01, false)]
    [InlineData(0.3, false)]
    [InlineData(0.62, false)]
    [InlineData(0.97, false)]
    // Closed a few seconds in and opened again part of a second later: the same seconds still.
    [InlineData(0.45, true)]
    [InlineData(0.97, true)]
    public void Timers_resumed_together_tick_apart_and_finish_in_the_second_their_save_gives(double openedAt, bool restart)
    {
        _farm.RelaunchResumingTimersAt(openedAt, SaveFarm);
        var (firstTick, allDone) = Run(restart ? 2.5f : 20f);
        Assert.All(firstTick, f => Assert.InRange(f, 0, 60));
        var apart = firstTick.Distinct().Count();
        if (openedAt <= TimerSaves.PhaseMargin) Assert.Equal(1, apart);
        else Assert.True(apart >= 5, $"ticked on {apart} frames: {string.Join(",", firstTick)}");
        if (restart)
        {
            Assert.False(allDone);
            _farm.Clock.Skip(0.55);
            _farm.Relaunch();
            (_, allDone) = Run(20f);
        }
        Assert.True(allDone);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.04)]
    [InlineData(0.5)]
    [InlineData(0.999)]
    public void A_first_second_is_never_shortened_by_more_than_the_part_of_the_clock_second_gone_and_takes_few_values(double partOfSecond)
    {
        var shortest = 1f;
        var waits = new HashSet<float>();
        for (var order = 0; order < 200; order++)
        {
            var wait = TimerSaves.FirstWait(order, partOfSecond);
            waits.Add(wait);
            Assert.InRange(wait, 1f - Math.Max(0, partOfSecond - TimerSaves.PhaseMargin) - 1e-6, 1f);
            // Whole frames only, so only a handful of wait values are ever made.
            Assert.Equal(0, Math.Abs((1f - wait) * TimerSaves.PhaseSteps - MathF.Round((1f - wait) * TimerSaves.PhaseSteps)), 3);
            shortest = Math.Min(shortest, wait);
        }
        // A few phases, each a frame of its own, whose saves share their commits.
        Assert.InRange(waits.Count, 1, TimerSaves.Phases);
        if (partOfSecond > 0.1) Assert.True(shortest < 1f - (partOfSecond - TimerSaves.PhaseMargin) * 0.8f, $"shortest first wait {shortest}");
    }
}
