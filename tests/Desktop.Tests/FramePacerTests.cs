using Farm.Engine.Desktop;

namespace Farm.Desktop.Tests;

public class FramePacerTests
{
    private const double Step = 1.0 / 60.0;

    /// <summary>Runs a loop that wakes when the pacer says (plus a late wake now and then), for <paramref name="seconds"/>.</summary>
    private static (long Steps, int Draws, double LongestSleep) Run(FramePacer pacer, WindowAttention attention, double seconds, double from = 0, int seed = 3)
    {
        var random = new Random(seed);
        long steps = 0;
        var draws = 0;
        var longest = 0.0;
        for (var now = from; now < from + seconds;)
        {
            steps += pacer.TakeSteps(now);
            if (pacer.TakeDraw(now, attention)) draws++;
            var sleep = pacer.SleepSeconds(now, attention);
            longest = Math.Max(longest, sleep);
            // The system wakes the loop a little late, and now and then a good deal late.
            now += sleep + random.NextDouble() * 0.002 + (random.Next(50) == 0 ? 0.03 : 0);
        }
        steps += pacer.TakeSteps(from + seconds);
        return (steps, draws, longest);
    }

    [Theory]
    [InlineData(WindowAttention.Focused, 0.0, 55, 60)]
    [InlineData(WindowAttention.Focused, 1.0 / 30.0, 28, 30)]
    [InlineData(WindowAttention.Unfocused, 0.0, 1, 1)]
    [InlineData(WindowAttention.Hidden, 0.0, 0, 0)]
    public void The_game_steps_in_real_time_whatever_is_drawn_and_draws_no_faster_than_it_is_seen(
        WindowAttention attention, double refresh, int fewestDrawsPerSecond, int mostDrawsPerSecond)
    {
        var pacer = new FramePacer(Step, refresh);
        var (steps, draws, longest) = Run(pacer, attention, 10.0);
        // Ten seconds are six hundred steps, give or take the one in progress, in every window state.
        Assert.InRange(steps, 599, 600);
        Assert.InRange(draws, fewestDrawsPerSecond * 10, mostDrawsPerSecond * 10 + 1);
        Assert.InRange(longest, 0, FramePacer.LongestSleepSeconds);
        Assert.Equal(0, pacer.StepsDropped);
    }

    [Fact]
    public void Changing_state_keeps_the_count_of_steps_and_a_stall_past_half_a_second_drops_the_rest()
    {
        var pacer = new FramePacer(Step, 0);
        long steps = 0;
        double at = 0;
        foreach (var attention in new[] { WindowAttention.Focused, WindowAttention.Hidden, WindowAttention.Unfocused, WindowAttention.Focused })
        {
            steps += Run(pacer, attention, 2.5, at, seed: (int)(at * 10)).Steps;
            at += 2.5;
        }
        Assert.InRange(steps, 599, 600);

        // The process was stopped for two seconds: half a second is caught up at once, the rest is let go.
        Assert.Equal(FramePacer.MostStepsAtOnce, pacer.TakeSteps(12.0));
        Assert.InRange(pacer.StepsDropped, 89, 91);
        Assert.Equal(0, pacer.TakeSteps(12.0));
        Assert.Equal(1, pacer.TakeSteps(12.0 + Step));
    }

    [Fact]
    public void Nothing_is_drawn_again_before_a_step_has_run()
    {
        var pacer = new FramePacer(Step, 0);
        Assert.True(pacer.TakeSteps(Step) == 1 && pacer.TakeDraw(Step, WindowAttention.Focused));
        Assert.False(pacer.TakeDraw(3 * Step, WindowAttention.Focused));
        Assert.Equal(2, pacer.TakeSteps(3 * Step));
        Assert.True(pacer.TakeDraw(3 * Step, WindowAttention.Focused));
    }
}
