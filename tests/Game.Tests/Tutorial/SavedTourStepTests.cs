/*
 * Starts farms on a saved tour step and checks what the start makes of it. Each test writes its
 * values in the callback given to Relaunch, with keepTour set so that the step is still there for
 * the farm to read. One test saves values that are no step and expects the tour to end; the other
 * saves a real step beside farm keys that may contradict it and reads back the corrected step.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Camera;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Tutorial;

/// <summary>What the farm start makes of the tour's saved step: damage, and a step the saved farm has moved past or not reached.</summary>
[Collection(SerialCollection.Name)]
public sealed class SavedTourStepTests
{
    /// <summary>
    /// The first two have the wrong type and the rest lie outside the steps, which start at 1 and
    /// end before 23. The text names the case when a check fails.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> Damaged => new()
    {
        { "text", s => s.SetString(HuongDan.StepKey, "bakery") },
        { "real number", s => s.SetFloat(HuongDan.StepKey, 9.5f) },
        { "zero", s => s.SetInt(HuongDan.StepKey, 0) },
        { "negative", s => s.SetInt(HuongDan.StepKey, -3) },
        { "past the last step", s => s.SetInt(HuongDan.StepKey, 23) },
    };

    // A value that is no step: the tour ends, every hand is hidden, the farm answers, and one line names the key.
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_saved_step_that_is_no_step_ends_the_tour_with_one_line_naming_the_key(string what, Action<IKeyValueStore> damage)
    {
        using var farm = new FarmSession();
        var errors = new StringWriter();
        var before = Console.Error;
        try
        {
            // Console.Error belongs to the whole process, so it is put back in the finally block
            // even when the relaunch throws; otherwise later tests would write into this buffer.
            Console.SetError(errors);
            farm.Relaunch(damage, keepTour: true);
            farm.Seconds(0.5f);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.False(farm.Runtime.Store.HasKey(HuongDan.StepKey), what);
        var guide = HuongDan.instance!;
        foreach (var hand in Enum.GetValues<TutorialHand>()) Assert.False(guide.IsShown(hand), $"{what}: {hand} shows");
        Assert.Empty(guide.Messages);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other lines may be written too, but exactly one has to hold the key in quotes.
        Assert.Single(lines, line => line.Contains($"'{HuongDan.StepKey}'"));
        Assert.False(Farm.Game.Camera.Tutorial.Running(farm.Runtime.Store));
    }

    // A step the saved farm does not bear out is taken to the one it does: the purchase is there or it is not.
    [Theory]
    [InlineData("plots bought, none set down", 11, "", 9)]
    [InlineData("two plots set down", 9, "soodat=8", 11)]
    [InlineData("three plots set down", 10, "soodat=9", 12)]
    [InlineData("the seed picker open", 8, "", 7)]
    [InlineData("the board open", 13, "", 12)]
    [InlineData("the tree already down", 14, "dahuyCayRung2=1 level=2", 15)]
    [InlineData("a bread with no bakery", 16, "", 15)]
    [InlineData("the bakery already standing", 15, "slnhamay0=1 xnhamay00=-2 ynhamay00=-9", 16)]
    [InlineData("chickens with no coop", 20, "", 17)]
    [InlineData("the coop standing", 17, "slchuong0=1 xchuong00=0 ychuong00=-5.6", 18)]
    [InlineData("two hens in", 19, "slchuong0=1 xchuong00=0 ychuong00=-5.6 chuong00slvatnuoi=1", 21)]
    [InlineData("a hen short of feeding", 22, "slchuong0=1 xchuong00=0 ychuong00=-5.6 chuong00slvatnuoi=1", 21)]
    public void A_step_goes_on_from_where_the_saved_farm_stands(string what, int saved, string farmKeys, int expected)
    {
        using var farm = new FarmSession();
        farm.Relaunch(store =>
        {
            store.SetInt(HuongDan.StepKey, saved);
            // This level is only a default. The farm keys are written after it and can replace it,
            // as level=2 does for the saved step 14.
            store.SetInt("level", saved >= 15 ? 2 : 1);
            foreach (var pair in farmKeys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
                // Positions must be saved as floats even when they are whole: xnhamay00=-2 has no
                // decimal point and is recognised by its first letter, while slnhamay0=1 becomes
                // an integer.
                if (value.Contains('.') || key.StartsWith('x') || key.StartsWith('y'))
                    store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }, keepTour: true);
        Assert.True(expected == farm.Runtime.Store.GetInt(HuongDan.StepKey), what);
    }
}
