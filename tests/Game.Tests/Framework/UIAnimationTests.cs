/*
 * Checks how UIAnimation panels show, hide, slide and count numbers, by stepping a live scene at
 * 60 frames a second and reading status, position and callbacks between steps. Each test builds
 * its panels with the Panel helper on one shared canvas, runs a frame so they settle, starts an
 * animation and then advances time to just before or just after a moment of interest. xUnit makes
 * a new instance for each case, so no scene, canvas or panel carries over.
 */
using Farm.Engine.UI;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Framework;

public sealed class UIAnimationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in declaration order, so the fixture has loaded its scene and made
    /// its runtime current before the canvas is built.
    /// </summary>
    private readonly SceneFixture _scene = new();
    private readonly Canvas _canvas = Ui.Canvas("Canvas", 10);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The exit follows the entrance: SlideIn pairs with SlideOut, and every other kind, None
    /// included, gets FadeOut. Entry is from the bottom and exit through the top, so a panel's Y
    /// sign tells which edge it is using.
    /// </summary>
    private UIAnimation Panel(string name, Farm.Engine.Component parent, UIAnimation.Type show, float seconds)
    {
        var rect = Ui.Rect(name, parent, Vector2.Zero, new Vector2(200, 100));
        var panel = rect.AddComponent<UIAnimation>();
        panel.animationIn = show;
        panel.animationOut = show == UIAnimation.Type.SlideIn ? UIAnimation.Type.SlideOut : UIAnimation.Type.FadeOut;
        panel.startPos = UIAnimation.MovePosition.BottomScreenEdge;
        panel.endPos = UIAnimation.MovePosition.TopScreenEdge;
        panel.timeAnimationIn = seconds;
        panel.timeAnimationOut = seconds;
        return panel;
    }

    /// <summary>
    /// The times fit children that start once the panel's own 0.2 s fade is over: b then ends near
    /// 0.6 s and c near 0.8 s. The checks fall at 0.3, 0.8 and 1.0 s, so completion must wait for c
    /// and not for the panel's own fade.
    /// </summary>
    [Fact]
    public void A_show_completes_only_after_its_last_animated_child_and_leaves_a_marked_child_alone()
    {
        var panel = Panel("win", _canvas, UIAnimation.Type.FadeIn, 0.2f);
        var children = new[]
        {
            Panel("a", panel, UIAnimation.Type.SlideIn, 0.2f),
            Panel("b", panel, UIAnimation.Type.FadeIn, 0.4f),
            Panel("c", panel, UIAnimation.Type.SlideIn, 0.6f),
        };
        var marked = Panel("own", panel, UIAnimation.Type.FadeIn, 0.1f);
        marked.dontPlayWithParent = true;
        _scene.Frames(1);
        Assert.False(panel.GameObject.ActiveSelf);

        var completed = 0;
        panel.Show(null, () => completed++);
        _scene.Seconds(0.3f);
        Assert.Equal(UIAnimStatus.IsAnimationShow, panel.Status);
        _scene.Seconds(0.5f);
        Assert.Equal(0, completed);
        Assert.Equal(UIAnimStatus.IsShow, children[1].Status);
        _scene.Seconds(0.2f);
        Assert.Equal(1, completed);
        Assert.Equal(UIAnimStatus.IsShow, panel.Status);
        Assert.Equal(Vector2.Zero, children[2].GetRectTransform().AnchoredPosition);
        Assert.Equal(UIAnimStatus.IsHide, marked.Status);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);

        // Showing a panel that is already shown must not run the new callback, so the count stays
        // at 1.
        panel.Show(null, () => completed++);
        _scene.Seconds(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_hide_asked_during_a_show_waits_for_it_and_then_hides_the_panel_away()
    {
        var panel = Panel("pause", _canvas, UIAnimation.Type.SlideIn, 0.3f);
        _scene.Frames(1);
        var statuses = new List<UIAnimStatus>();
        // Attached after the first frame, so the list holds only the changes that Show and Hide
        // cause.
        panel.OnStatusChanged = statuses.Add;
        var hidden = 0;
        panel.Show(null, null, () => hidden++, false);
        // Two frames are far less than the 0.3 s slide, so Hide arrives while the panel is still
        // coming in. The status order below proves that the show finishes first.
        _scene.Frames(2);
        panel.Hide();
        _scene.Seconds(1f);
        Assert.Equal(new[] { UIAnimStatus.IsAnimationShow, UIAnimStatus.IsShow, UIAnimStatus.IsAnimationHide, UIAnimStatus.IsHide }, statuses);
        Assert.Equal(1, hidden);
        Assert.False(panel.GameObject.ActiveSelf);
        // It left through the top edge, just outside the canvas.
        Assert.Equal(360f + 50f, panel.GetRectTransform().AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The expected values are half the canvas plus half the 200 by 100 panel: 640 + 100 = 740
    /// across and 360 + 50 = 410 up or down.
    /// </summary>
    [Theory]
    [InlineData(UIAnimation.MovePosition.RightScreenEdge, 740f, 0f)]
    [InlineData(UIAnimation.MovePosition.LeftScreenEdge, -740f, 0f)]
    [InlineData(UIAnimation.MovePosition.TopScreenEdge, 0f, 410f)]
    [InlineData(UIAnimation.MovePosition.BottomScreenEdge, 0f, -410f)]
    [InlineData(UIAnimation.MovePosition.LocalPosition, 0f, 0f)]
    public void A_screen_edge_lies_just_outside_the_canvas_whatever_the_panel_size(UIAnimation.MovePosition where, float x, float y)
    {
        var panel = Panel("p", _canvas, UIAnimation.Type.SlideIn, 0.1f);
        Assert.Equal(new Vector2(x, y), panel.GetPosition(where));
    }

    /// <summary>
    /// Each run is checked 0.05 s before and 0.05 s after its expected end, which pins the duration
    /// on both sides. The starting text is a bare "0"; the "+{0}" format shows in the final value.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f)]
    [InlineData(200, 1.5f)]
    [InlineData(100, 1f)]
    public void A_counted_number_runs_for_a_time_set_by_its_end_value_and_ends_exactly_on_it(int end, float seconds)
    {
        var text = Ui.Text(Ui.Rect("count", _canvas, Vector2.Zero, new Vector2(100, 40)), "", 20f, Color.White);
        var done = 0;
        UIAnimation.DoNumber(text, 0, end, "+{0}", 0.01f, "", "", () => done++);
        Assert.Equal("0", text.Value);
        _scene.Seconds(seconds - 0.05f);
        Assert.Equal(0, done);
        Assert.NotEqual("+" + end, text.Value);
        _scene.Seconds(0.1f);
        Assert.Equal(1, done);
        Assert.Equal("+" + end, text.Value);
    }

    [Fact]
    public void A_played_back_slide_comes_in_from_where_the_panel_leaves_and_an_unknown_kind_moves_nothing()
    {
        var panel = Panel("drawer", _canvas, UIAnimation.Type.SlideIn, 0.4f);
        _scene.Frames(1);
        panel.Show(true);
        _scene.Frames(3);
        // Played back, it enters from its exit edge (the top) and goes down to rest.
        Assert.True(panel.GetRectTransform().AnchoredPosition.Y > 100f, panel.GetRectTransform().AnchoredPosition.ToString());
        _scene.Seconds(0.5f);
        Assert.Equal(Vector2.Zero, panel.GetRectTransform().AnchoredPosition);
        Assert.Equal(UIAnimStatus.IsShow, panel.Status);

        // With no entrance kind nothing ever finishes the show, so the status stays at
        // IsAnimationShow well past the 0.2 s set.
        var odd = Panel("odd", _canvas, UIAnimation.Type.None, 0.2f);
        odd.animationIn = UIAnimation.Type.None;
        _scene.Frames(1);
        odd.Show();
        _scene.Seconds(0.5f);
        Assert.Equal(UIAnimStatus.IsAnimationShow, odd.Status);
    }
}
