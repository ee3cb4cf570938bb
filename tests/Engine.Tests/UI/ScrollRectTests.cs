/*
 * Drives a scroll list through simulated pointer input and checks where its content ends up. Most
 * tests build a Fixture, which owns a TestWorld, wires list, content and items together, and is
 * disposed at the end of the test. Input goes in through World.Drag or Tap, frames are run, and
 * the result is read from Content.AnchoredPosition, the ScrollRect or the log. A test that checks
 * the state during a drag passes release: false and lets go itself later. The vertical test builds
 * its own list instead of using the Fixture.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// A horizontal list 400 wide at the window's centre holding ten 100-wide items side by side from its left edge,
    /// the way the seed list is built: a button, and an item that drags out of the list upwards.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly List<string> Log = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Button Button;
        public int Clicks;

        public Fixture()
        {
            var canvas = World.Canvas();
            var list = TestWorld.Box("list", canvas, Vector2.Zero, new Vector2(400, 100));
            list.Color = Color.Transparent;
            Scroll = list.GameObject.AddComponent<ScrollRect>();
            Scroll.Vertical = false;
            Content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
            // Pinned to the list's left edge and stretched to its height. AnchoredPosition.X is
            // therefore 0 at the start and -600 at the far end, the 400 of the view less the 1000
            // of the content.
            Content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1000, 0));
            Scroll.Content = Content;
            for (var i = 0; i < 10; i++)
            {
                var item = new GameObject(i.ToString(), Content.Transform).AddComponent<RectTransform>();
                // Each 90-wide item sits 5 in from its 100-wide slot, so item 0 covers screen x
                // 445 to 535 and item i is centred on 490 + 100 * i.
                item.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 100 + 5, 0), new Vector2(90, 90));
                item.GameObject.AddComponent<Image>();
            }
            // Child looks items up under Content, so this has to come after the loop.
            Button = Child(0).AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
            var seed = Child(1).AddComponent<PointerLog>();
            seed.Log = Log;
            seed.OnlyUpwardDrags = true;
        }

        public GameObject Child(int i) => Content.Transform.GetChild(i).GameObject;

        /// <summary>The centre of item i as the list shows it now.</summary>
        public Vector2 Item(int i)
        {
            // Reads the live position, so a test that needs a fixed finger point must store it
            // before the list moves.
            Assert.True(Child(i).GetComponent<RectTransform>()!.TryGetScreenRect(out var r));
            return r.Center;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TappingAButtonInTheListClicksItAndLeavesTheListStill()
    {
        using var f = new Fixture();
        // The list starts at 440, half its width left of the centre 640; adding 5 of gap and half
        // of 90 gives 490.
        Assert.Equal(new Vector2(490, 360), f.Item(0));
        f.World.Tap(f.Item(0));
        f.World.Frames(5);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(Vector2.Zero, f.Content.AnchoredPosition);
    }

    [Fact]
    public void DraggingAcrossAButtonScrollsTheListAndLetsTheButtonGoWithoutAClick()
    {
        using var f = new Fixture();
        var start = f.Item(0);
        // Six steps of 20 to the left. The finger stays down so that the position is read before
        // coasting can add to it.
        f.World.Drag(start, start - new Vector2(120, 0), steps: 6, release: false);
        // The content follows the finger exactly once the drag started.
        Assert.Equal(-120f, f.Content.AnchoredPosition.X, 2);
        Assert.True(f.Scroll.IsDragging);
        // The finger is still down here, so it is the drag that made the button let go, not the
        // release.
        Assert.False(f.Button.IsHeld);
        f.World.Input.Release();
        f.World.Play();
        Assert.Equal(0, f.Clicks);
        Assert.False(f.Scroll.IsDragging);
    }

    [Fact]
    public void AnItemThatDragsUpwardsKeepsItsDragOutOfTheListButPassesSidewaysDragsToIt()
    {
        using var f = new Fixture();
        var seed = f.Item(1);
        // Screen y grows downwards, so -200 is an upward drag. The log expects a single "1:drag"
        // for the eight steps, and "1:up" ahead of "1:end".
        f.World.Drag(seed, seed + new Vector2(0, -200), steps: 8);
        Assert.Equal(new[] { "1:down", "1:begin", "1:drag", "1:up", "1:end" }, f.Log);
        Assert.Equal(Vector2.Zero, f.Content.AnchoredPosition);
        Assert.False(f.Scroll.IsDragging);

        f.Log.Clear();
        // Mostly sideways with a slight rise, so the item declines. The list did not move before,
        // so the stored point still lies on item 1.
        f.World.Drag(seed, seed + new Vector2(-150, -20), steps: 8, release: false);
        // "1:up" arrives although the finger has not lifted: the press leaves the item when the
        // list takes the drag over, and no "1:begin" is logged.
        Assert.Equal(new[] { "1:down", "1:decline", "1:up" }, f.Log);
        Assert.True(f.Scroll.IsDragging);
        Assert.True(f.Content.AnchoredPosition.X < -100f);
        f.World.Input.Release();
        f.World.Play();
        Assert.DoesNotContain("1:click", f.Log);
    }

    [Fact]
    public void AFlickCoastsSlowerAndSlowerUntilItStops()
    {
        using var f = new Fixture();
        // Without ends, so only the slowing down shows.
        f.Scroll.MovementType = ScrollMovement.Unrestricted;
        var start = f.Item(2);
        // The finger moves 40 a step and lets go at the end, which leaves the list with speed to
        // coast on.
        f.World.Drag(start, start - new Vector2(200, 0), steps: 5);
        var speeds = new List<float>();
        var last = f.Content.AnchoredPosition.X;
        for (var i = 0; i < 30; i++)
        {
            f.World.Frame();
            var x = f.Content.AnchoredPosition.X;
            // The content moves left, so the old position less the new one gives a positive
            // distance per frame.
            speeds.Add(last - x);
            last = x;
        }
        Assert.True(speeds[0] > 5f, $"the list did not coast: {speeds[0]}");
        // Allows 0.001 of rounding between frames, but a negative value would mean the list had
        // turned back.
        for (var i = 1; i < speeds.Count; i++)
            Assert.True(speeds[i] <= speeds[i - 1] + 1e-3f && speeds[i] >= 0f, $"frame {i}: {speeds[i - 1]} then {speeds[i]}");
        f.World.Frames(600);
        // The comparison is exact, so the coasting must end in a full stop and not in an ever
        // smaller speed.
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(-900f)]
    public void PulledPastAnEndTheListStretchesLessThanTheFingerAndSpringsBack(float pull)
    {
        using var f = new Fixture();
        // Without inertia only the spring moves the content after the release.
        f.Scroll.Inertia = false;
        var start = f.Item(2);
        f.World.Drag(start, start + new Vector2(pull, 0), steps: 10, release: false);
        // Pulling right passes the start at 0; pulling left by 900 passes the far end at -600 by
        // 300.
        var end = pull > 0 ? 0f : -600f;
        var over = f.Content.AnchoredPosition.X - end;
        // A list that simply stopped at its end would give 0 here, whose sign matches neither
        // pull.
        Assert.True(MathF.Sign(over) == MathF.Sign(pull), $"not past the end: {f.Content.AnchoredPosition.X}");
        // Unbounded, the content would have gone exactly as far as the finger.
        Assert.True(MathF.Abs(over) < MathF.Abs(pull - end) - 1f, $"stretched {over} for a pull {pull - end} past the end");
        f.World.Input.Release();
        f.World.Play();
        f.World.Frames(120);
        Assert.Equal(end, f.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void NormalizedPositionSpansTheScrollableRange()
    {
        using var f = new Fixture();
        Assert.Equal(0f, f.Scroll.HorizontalNormalizedPosition, 3);
        f.Scroll.HorizontalNormalizedPosition = 1f;
        // Position 1 is the far end, 400 - 1000 = -600, and 0.5 is half of that.
        Assert.Equal(-600f, f.Content.AnchoredPosition.X, 2);
        f.Scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-300f, f.Content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, f.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewportAreNeitherShownNorHit()
    {
        using var f = new Fixture();
        var ui = f.World.Runtime.Ui;
        var far = f.Child(6);
        // Item 6 begins at 440 + 605 = 1045, well past the list's right edge at 840. It still has
        // a screen rectangle, so the hit test below can aim at its centre and must find nothing.
        Assert.False(ui.IsShown(far));
        Assert.True(ui.IsShown(f.Child(1)));
        Assert.True(far.GetComponent<RectTransform>()!.TryGetScreenRect(out var r));
        Assert.Null(ui.HitTest(r.Center));
        f.Scroll.HorizontalNormalizedPosition = 1f;
        // No frame is run after the jump, so visibility and hits have to follow the new position
        // at once. Item 6 is now centred on 490.
        Assert.True(ui.IsShown(far));
        Assert.Same(far, ui.HitTest(f.Item(6)));
    }

    [Fact]
    public void AVerticalListFollowsAnUpwardDragAndReportsItsTopAsOne()
    {
        using var world = new TestWorld();
        var list = TestWorld.Box("rows", world.Canvas(), Vector2.Zero, new Vector2(300, 300));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
        // Hangs from the top edge at full width. With 1000 of content in a 300 view, the list can
        // travel 700.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        scroll.Content = content;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        var at = world.Screen(Vector2.Zero);
        world.Drag(at, at + new Vector2(40, -100), steps: 5);
        world.Frames(30);
        // Up the screen is up the list; sideways is ignored.
        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);
        // The list is 100 down from its top, so 1 - 100 / 700 = 600 / 700.
        Assert.Equal(600f / 700f, scroll.VerticalNormalizedPosition, 3);

        // Pulled down past the top it springs back to the top.
        world.Drag(at, at + new Vector2(0, 300), steps: 5);
        // From 100 down the list, a pull of 300 would go 200 past the top, and these frames give
        // the spring time to undo it.
        world.Frames(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}
