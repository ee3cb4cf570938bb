/*
 * Checks that a slider turns pointer positions into values and values into the layout of its fill
 * and handle. The Fixture builds a slider from 0 to 10 that covers screen x 440 to 840, and
 * records each reported value in Changes. Tests aim with At, which maps a fraction of the width to
 * a screen point, or set the value from code, then read Value, Changes and the rectangles.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 400-wide volume slider at the window's centre with a fill and a handle on a track of its own width.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly Slider Slider;
        public readonly RectTransform Fill;
        public readonly RectTransform Handle;
        public readonly List<float> Changes = new();

        public Fixture()
        {
            var root = TestWorld.Box("volume", World.Canvas(), Vector2.Zero, new Vector2(400, 40));
            Slider = root.GameObject.AddComponent<Slider>();
            var track = new GameObject("track", root.Transform).AddComponent<RectTransform>();
            track.Stretch();
            Fill = new GameObject("fill", track.Transform).AddComponent<RectTransform>();
            // The fill has no width of its own, so the width the tests read is the slider's doing.
            Fill.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            Fill.GameObject.AddComponent<Image>();
            Handle = new GameObject("handle", track.Transform).AddComponent<RectTransform>();
            // With its pivot in the middle, the handle's centre marks the value.
            Handle.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30));
            Slider.FillRect = Fill;
            Slider.HandleRect = Handle;
            Slider.MinValue = 0;
            Slider.MaxValue = 10;
            // Added after the range is set, so Changes starts with what the test itself does.
            Slider.OnValueChanged.AddListener(Changes.Add);
        }

        /// <summary>The screen point a fraction of the way along the slider.</summary>
        public Vector2 At(float fraction) => new(440 + 400 * fraction, 360);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void PressingJumpsToThePointAndDraggingFollowsEvenPastTheEnds()
    {
        using var f = new Fixture();
        // The press alone must move the value, before any drag: a quarter of 10 is 2.5.
        f.World.Input.Press(f.At(0.25f));
        f.World.Frame();
        Assert.Equal(2.5f, f.Slider.Value, 3);
        // 1.4 lies at x 1000, beyond the right end at 840, so the value has to stop at 10.
        f.World.Drag(f.At(0.25f), f.At(1.4f), steps: 5);
        Assert.Equal(10f, f.Slider.Value);
        Assert.Equal(10f, f.Changes[^1]);
        Assert.True(f.Fill.TryGetScreenRect(out var fill));
        Assert.Equal(new ScreenRect(440, 340, 400, 40), fill);
        Assert.True(f.Handle.TryGetScreenRect(out var handle));
        Assert.Equal(new Vector2(840, 360), handle.Center);
    }

    [Theory]
    // whole numbers, value set, value kept, whether listeners heard it
    [InlineData(false, 3.3f, 3.3f, true)]
    [InlineData(true, 3.3f, 3f, true)]
    [InlineData(false, -4f, 0f, true)]
    [InlineData(false, 12f, 10f, true)]
    [InlineData(false, 5f, 5f, false)]
    public void ValuesAreClampedRoundedAndOnlyChangesAreHeard(bool whole, float set, float kept, bool heard)
    {
        using var f = new Fixture();
        // Starts from 5 silently, so Changes is still empty when the tested value is set.
        f.Slider.SetValueWithoutNotify(5f);
        f.Slider.WholeNumbers = whole;
        f.Slider.Value = set;
        Assert.Equal(kept, f.Slider.Value, 4);
        Assert.Equal(heard, f.Changes.Count == 1);
        Assert.True(f.Fill.TryGetScreenRect(out var fill));
        // The fill follows the kept value, not the one asked for: 3.3 gives 132, and rounded to 3
        // it gives 120.
        Assert.Equal(400 * kept / 10f, fill.Width, 2);
    }

    [Fact]
    public void ALockedSliderIgnoresPointersButCodeCanStillSetIt()
    {
        using var f = new Fixture();
        f.Slider.Interactable = false;
        f.World.Drag(f.At(0.1f), f.At(0.9f), steps: 4);
        Assert.Equal(0f, f.Slider.Value);
        f.Slider.SetValueWithoutNotify(7f);
        Assert.Equal(7f, f.Slider.Value);
        // Covers both steps above: the ignored drag and the silent set must each leave the list
        // empty.
        Assert.Empty(f.Changes);
    }
}
