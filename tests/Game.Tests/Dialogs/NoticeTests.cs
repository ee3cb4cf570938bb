/*
 * Checks the notices that ThongBao makes, both those standing at a spot on the map and those laid
 * over the screen. The tests ask ThongBao.instance for a bubble, step frames, and then compare the
 * texts gathered by CollectNotices or measure the bubble's own label, box and tail. Timing is
 * counted in frames of a sixtieth of a second, so adding a frame step between a notice's creation
 * and its check shifts the expected results.
 */
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Dialogs;

/// <summary>The farm's notices on the real game, headless: language, place, life and what the driver reads.</summary>
public sealed class NoticeTests
{
    private static List<string> OnScreen(FarmSession session)
    {
        var texts = new List<string>();
        session.App.CollectNotices(texts);
        return texts;
    }

    [Theory]
    [InlineData("en", "Prohibited zone", "Not enough diamonds!")]
    [InlineData("vi", "Vùng cấm!", "Không đủ kim cương")]
    public void Notices_speak_the_device_language_stand_where_asked_and_are_gone_after_a_second(string lang, string map, string canvas)
    {
        using var session = new FarmSession(lang);
        // A farm past the tour, whose first word would stand among these.
        session.Relaunch();
        var notices = ThongBao.instance!;
        var onMap = notices.ShowAt(Farm.Game.Core.Lang.T("Vùng cấm!", "Prohibited zone"), new Vector2(2f, 1f))!;
        // This frame between the two notices makes the first one older by exactly one frame, which
        // the expiry checks below depend on.
        session.Frames(1);
        notices.hienTrenCanvas("Không đủ kim cương", "Not enough diamonds!");
        // hienTrenCanvas is called without using a result, so the new bubble is taken from the end
        // of the Shown list.
        var onCanvas = notices.Shown[^1];
        session.Frames(1);

        Assert.Equal(new[] { map, canvas }, OnScreen(session));
        Assert.Equal(new Vector2(2f, 1f), onMap.Transform.Position);
        var mapCanvas = onMap.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.WorldSpace, mapCanvas.RenderMode);
        // A map notice must draw beneath the exit dialog.
        Assert.True(mapCanvas.SortingOrder < Farm.Game.Core.SoundBuilder.ExitSortingOrder);
        var screenCanvas = onCanvas.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, screenCanvas.RenderMode);
        Assert.Equal(120, screenCanvas.SortingOrder);

        // Each lives its own second: the first, made a frame earlier, goes a frame earlier.
        session.Frames(58);
        // The map notice has now run 1 + 1 + 58 = 60 frames and is gone, while the canvas one has
        // run 1 + 58 = 59 and needs the single frame that follows.
        Assert.Equal(new[] { canvas }, OnScreen(session));
        Assert.True(onMap.GameObject.IsDestroyed);
        session.Frames(1);
        Assert.Empty(OnScreen(session));
        Assert.True(onCanvas.GameObject.IsDestroyed);
    }

    [Fact]
    public void Two_refusals_in_a_row_show_two_overlapping_notices()
    {
        using var session = new FarmSession();
        session.Relaunch();
        var notices = ThongBao.instance!;
        // The same text at the same spot is asked for twice with no frame between, so any merging
        // or replacing of equal notices would leave one text instead of two.
        notices.hienThongBao("Vùng cấm!", "Prohibited zone", Vector2.Zero);
        notices.hienThongBao("Vùng cấm!", "Prohibited zone", Vector2.Zero);
        session.Frames(3);
        Assert.Equal(new[] { "Prohibited zone", "Prohibited zone" }, OnScreen(session));
        session.Seconds(1f);
        Assert.Empty(OnScreen(session));
    }

    [Theory]
    [InlineData("Vùng cấm!")]
    [InlineData("Bạn chưa hoàn thành di chuyển! Hãy đặt công trình xuống trước khi làm việc khác trên nông trại")]
    public void The_bubble_grows_with_its_text_and_a_text_too_long_for_it_shrinks_to_fit(string text)
    {
        using var session = new FarmSession("vi");
        var bubble = ThongBao.instance!.ShowOnCanvas(text)!;
        session.Frames(1);
        var label = bubble.text!;
        var box = label.RectTransform.Size;
        var measured = label.MeasuredSize;
        // Half a unit of slack on each axis absorbs rounding in the text measurement.
        Assert.True(measured.X <= box.X + 0.5f && measured.Y <= box.Y + 0.5f, $"{measured} does not fit in {box}");
        Assert.InRange(bubble.Width, ThongBaoBubble.MinWidth, ThongBaoBubble.MaxWidth);
        // The font may shrink only once the bubble has reached MaxWidth. At full font size the box
        // may be at most 40 units wider than the text, which catches a bubble that does not follow
        // its text.
        if (label.ShownFontSize < label.FontSize) Assert.True(ThongBaoBubble.MaxWidth == bubble.Width, $"{label.ShownFontSize} in {bubble.Width} for {measured} in {box}");
        else Assert.True(box.X - measured.X < 40f, "the bubble is much wider than its text");
    }

    /// <summary>
    /// The pairs are fractions of the camera's view: 0 and 0.5 give the left edge at half height,
    /// 0.5 and 0.5 the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.02f, 0.98f)]
    [InlineData(0.5f, 0.5f)]
    public void A_map_notice_at_the_edge_of_the_view_stays_whole_on_the_screen(float across, float up)
    {
        using var session = new FarmSession("vi", store => store.SetInt("level", 3));
        session.Frames(2);
        var view = session.Runtime.Renderer.MainCamera!.ViewBounds;
        var at = view.Min + view.Size * new Vector2(across, up);
        var bubble = ThongBao.instance!.ShowAt("Bạn chưa hoàn thành di chuyển!", at)!;
        // The position is checked after 10, 20, 30, 40 and 50 frames, so a bubble that leaves the
        // 1280 by 720 screen while it animates is caught too. It stops before the 60 frames at
        // which a notice goes.
        for (var frame = 0; frame < 50; frame += 10)
        {
            session.Frames(10);
            Assert.True(bubble.box!.TryGetScreenRect(out var rect));
            Assert.True(rect.X >= 0f && rect.Right <= 1280f && rect.Y >= 0f && rect.Bottom <= 720f, $"{rect} at {at}");
        }
        var tail = bubble.tail!;
        if (!tail.ActiveSelf) return;
        // The tail points at the spot, or as near it as the bubble's rounded end lets it at the very edge.
        var tailRect = tail.GetComponent<RectTransform>()!;
        Assert.True(tailRect.TryGetScreenRect(out var tip));
        var spot = session.Runtime.Renderer.MainCamera!.WorldToScreen(at);
        // Within 60 pixels of the left or right side (1280 - 60 = 1220) the tail may stand up to
        // 70 pixels from the spot; elsewhere only 2.
        var edge = spot.X < 60f || spot.X > 1220f;
        Assert.InRange(tip.Center.X - spot.X, edge ? -70f : -2f, edge ? 70f : 2f);
    }
}
