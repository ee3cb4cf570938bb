/*
 * Holds a busy interface to zero garbage per frame: a HUD, texts, bars and a scrolling list of
 * buttons go through the same round of input and frames four times, and the last two rounds must
 * allocate nothing. The local function Cycle is that round; it sends input, steps the world and
 * renders to a NullRenderBackend. The first two rounds run unmeasured, so that what is made once
 * and then reused already exists. The closing asserts show that the frames did real work, since an
 * interface that did nothing would also pass.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void HoveringTappingAndScrollingThroughAFullInterfaceAllocatesNothingPerFrame()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var hud = world.Canvas("hud", sortingOrder: 2);
        var picture = new Sprite("coin", Vector2.One);
        picture.Bind(0, new Rectangle(0, 0, 32, 32));
        for (var i = 0; i < 3; i++)
        {
            var icon = TestWorld.Box("icon" + i, hud, new Vector2(-500 + i * 200, 320), new Vector2(40, 40));
            icon.Sprite = picture;
            var label = TestWorld.Rect("count" + i, icon, new Vector2(60, 0), new Vector2(80, 30)).GameObject.AddComponent<Text>();
            label.Value = "12.500";
            label.AutoShrink = true;
            var bar = TestWorld.Box("bar" + i, icon, new Vector2(0, -30), new Vector2(40, 8));
            bar.FillMethod = FillMethod.Radial;
            bar.FillAmount = 0.3f;
        }
        var list = TestWorld.Box("list", canvas, new Vector2(0, -200), new Vector2(600, 120));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
        content.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2000, 0));
        scroll.Content = content;
        var clicks = 0;
        Action onClick = () => clicks++;
        for (var i = 0; i < 20; i++)
        {
            var item = TestWorld.Box(i.ToString(), content, Vector2.Zero, new Vector2(90, 90));
            item.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
            var name = TestWorld.Rect("name", item, Vector2.Zero, new Vector2(90, 30)).GameObject.AddComponent<Text>();
            name.Value = "Cà rốt";
        }
        var row = content.GameObject.AddComponent<GridLayout>();
        // One row of 20 cells is 20 * 90 + 19 * 10 = 1990 pixels wide. Unscrolled it starts at x
        // 340, so its far items lie past the window's right edge at 1280.
        row.FixedRows = 1;
        row.CellSize = new Vector2(90, 90);
        row.Spacing = new Vector2(10, 0);
        row.PaddingTop = 15;
        row.FitWidth = true;
        var group = list.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var backend = new NullRenderBackend();
        var input = world.Input;
        var item0 = new Vector2(390, 560);

        void Cycle()
        {
            // Hover over the list and the HUD, tap a button, then scroll the list each way.
            for (var i = 0; i < 10; i++)
            {
                input.Move(new Vector2(300 + i * 60, 560 - i * 50));
                world.Frame();
                world.Runtime.Renderer.Render(backend);
            }
            input.Press(item0);
            input.Release();
            // Each drag covers 12 * 25 = 300 pixels, right and then left. Both must not count as
            // clicks, or the total checked below would be more than one a round.
            for (var x = 0; x < 2; x++)
            {
                var from = item0 + new Vector2(x * 300, 0);
                input.Press(from);
                for (var s = 1; s <= 12; s++) input.Move(from + new Vector2((x == 0 ? 25 : -25) * s, 0));
                input.Release();
            }
            for (var i = 0; i < 120; i++)
            {
                world.Frame();
                world.Runtime.Renderer.Render(backend);
            }
        }

        Cycle();
        Cycle();
        var clicksBefore = clicks;
        // The counter belongs to this thread, so work on other threads does not disturb it. It is
        // read again before the first assert, because asserting can itself allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did the work: buttons clicked, the list moved and everything on the screen drew, while the
        // list's items scrolled wholly off it were left out.
        Assert.Equal(clicksBefore + 2, clicks);
        var images = new List<Image>();
        canvas.GameObject.GetComponentsInChildren(images);
        // This call has to add to the list, not replace it: the HUD alone has six images, too few
        // for the bound of more than 10.
        hud.GameObject.GetComponentsInChildren(images);
        var shown = images.Count(i => world.Runtime.Ui.IsShown(i.GameObject));
        Assert.True(shown > 10 && shown < images.Count, $"{shown} of {images.Count} images on the screen");
        Assert.InRange(backend.Quads, shown, images.Count - 1);
        Assert.True(backend.Texts > 5, $"{backend.Texts} texts");
    }
}
