/*
 * Drives interface widgets on a running farm with a scripted pointer and checks what comes of it:
 * the scale of a button while held and after release, and whether the click catcher calls its
 * close handler. Each test adds its own canvas, replaces the runtime's input source and runs two
 * frames before it presses.
 */
using Farm.Engine.Input;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Framework;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Dialogs;

/// <summary>The press effect of interface buttons, pressed with a real pointer on the farm.</summary>
public sealed class ButtonPressTests
{
    [Theory]
    // Pressed, the scaled part shrinks to vtScale within half of scaleTime; let go, it is back within scaleTime.
    [InlineData(true, false, 0.85f)]
    [InlineData(true, true, 0.85f)]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 1f)]
    public void A_button_presses_in_only_when_its_controller_says_so(bool sacleWhenClick, bool child, float pressed)
    {
        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        var canvas = Ui.Canvas("TestCanvas", 45);
        var rect = Ui.Rect("btnTest", canvas, new Vector2(0f, -200f), new Vector2(160f, 80f));
        var clicks = 0;
        Ui.Button(rect, null, "", 0f, () => clicks++);
        var icon = Ui.Rect("icon", rect, Vector2.Zero, new Vector2(40f, 40f));
        var controller = rect.AddComponent<ButtonController>();
        controller.sacleWhenClick = sacleWhenClick;
        if (child) controller.childScale = icon.Transform;
        var input = new ScriptedInput();
        session.Runtime.Input.Source = input;
        session.Frames(2);
        // Just one transform may shrink: the child if childScale is set, otherwise the button. The
        // other must keep a local scale of 1, even where it looks smaller because its parent
        // shrank.
        var scaled = child ? icon.Transform : rect.Transform;
        var still = child ? rect.Transform : icon.Transform;

        input.Press(new Vector2(640f, 560f));
        session.Seconds(0.17f);
        Assert.Equal(pressed, scaled.LocalScale.X, 2);
        Assert.Equal(pressed, scaled.LocalScale.Y, 2);
        Assert.Equal(1f, still.LocalScale.X, 3);
        input.Release();
        session.Seconds(0.32f);
        Assert.Equal(1f, scaled.LocalScale.X, 3);
        // The click must arrive once in all four cases, whether or not the button moved.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_click_catcher_closes_the_factory_dialog_outside_the_tutorial(bool tutorial, int closes)
    {
        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        if (tutorial) session.Runtime.Store.SetInt("huongdan", 12);
        var canvas = Ui.Canvas("TestCanvas", 30);
        var catcher = Ui.Fill("DongDialog", canvas);
        Ui.Image(catcher, null, new Color(0, 0, 0, 60), raycastTarget: true);
        catcher.AddComponent<DongDialog>();
        var closed = 0;
        DongDialog.CloseFactoryDialog = () => closed++;
        try
        {
            var input = new ScriptedInput();
            session.Runtime.Input.Source = input;
            session.Frames(2);
            input.Press(new Vector2(300f, 400f));
            // Press and release come with no frame between them, so the frames that follow have to
            // deliver a complete click.
            input.Release();
            session.Frames(4);
            Assert.Equal(closes, closed);
        }
        finally
        {
            // The handler is static and outlives the session, so it is cleared even when the
            // assertion fails; otherwise later tests would call this closure.
            DongDialog.CloseFactoryDialog = null;
        }
    }
}
