/*
 * Checks what a tap does on the border, on a house and on an object that has a dialog. The border
 * case goes through a driver script; the others call click on the component themselves, step
 * frames and then read the camera, the animator and the notices. The store keys dangdichuyen (an
 * object is being moved) and huongdan (the tutorial) are written after the session has started and
 * before the tap, and they decide whether the tap is obeyed, refused with a notice or ignored.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Automation;
using Farm.Engine.Physics;
using Farm.Game.Camera;
using Farm.Game.Tests.Automation;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Dialogs;

/// <summary>Taps on the map's border and on its decorative objects, on the real farm.</summary>
public sealed class MapTapTests
{
    private static List<string> Notices(FarmSession session)
    {
        var texts = new List<string>();
        session.App.CollectNotices(texts);
        return texts;
    }

    /// <summary>
    /// A saved level makes the farm start without the tutorial, so a case that needs one sets
    /// huongdan itself.
    /// </summary>
    private static FarmSession SavedFarm() => new(setUp: store => store.SetInt("level", 3));

    [Theory]
    [InlineData("en", "Prohibited zone")]
    [InlineData("vi", "Vùng cấm!")]
    public void The_border_refuses_a_tap_with_a_notice_the_driver_reads(string lang, string text)
    {
        using var run = new ScriptRun();
        var (code, output) = run.Run($"""
            set firstOpen int 1
            set level int 3
            launch
            look borderLeft
            tap borderLeft
            expect-notice "{text}"
            tap borderLeft
            expect-notice "{text}"
            """, lang);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_house_bounces_and_draws_the_camera_unless_an_object_is_being_moved(bool relocating)
    {
        using var session = SavedFarm();
        if (relocating) session.Runtime.Store.SetInt("dangdichuyen", 1);
        var house = GameObject.FindActive("house0")!;
        var tap = house.GetComponent<ClickOb>()!;
        var camera = MainCamera.instance!;
        // The camera's target before the tap, so that the refused case can show it was left
        // untouched.
        var before = camera.posend;

        tap.click();
        session.Frames(1);

        var anim = house.GetComponent<Animator>()!;
        if (relocating)
        {
            Assert.Equal(new[] { "You have not finished moving!" }, Notices(session));
            Assert.False(anim.Enabled);
            Assert.False(camera.move);
            Assert.Equal(before, camera.posend);
        }
        else
        {
            Assert.Empty(Notices(session));
            Assert.True(anim.Enabled);
            Assert.Equal(ClickOb.BounceState, anim.GetCurrentState().Name);
            Assert.Equal(house.Transform.Position, camera.posend);
            Assert.True(camera.move);
            Assert.False(camera.checkDialog);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_object_with_a_dialog_glides_the_camera_and_locks_it_on_arrival_but_ignores_the_tutorial(bool tutorial, bool relocating)
    {
        using var session = SavedFarm();
        var store = session.Runtime.Store;
        if (tutorial) store.SetInt("huongdan", 5);
        if (relocating) store.SetInt("dangdichuyen", 1);
        // The object is built by hand with just a collider and the tap component, so nothing else
        // on the farm takes part. It gets one frame before it is tapped.
        var target = new GameObject("stall");
        target.Transform.Position = new Vector2(1.5f, 1f);
        target.AddComponent<BoxCollider2D>();
        var tap = target.AddComponent<ClickObCoDialog>();
        session.Frames(1);
        var camera = MainCamera.instance!;
        var start = camera.Transform.Position;

        tap.click();
        session.Frames(1);
        // The notices are collected now because they last about a second and would be gone after
        // the three seconds of gliding.
        var notices = Notices(session);
        session.Seconds(3f);

        if (tutorial || relocating)
        {
            Assert.Equal(start, camera.Transform.Position);
            Assert.False(camera.camLock);
            // Both refusals leave the camera where it was, but only the moving one says why; the
            // tutorial one stays silent.
            Assert.Equal(relocating ? new[] { "You have not finished moving!" } : Array.Empty<string>(), notices);
            return;
        }
        Assert.Empty(notices);
        // Arrival is judged by distance, since the camera counts as arrived anywhere within
        // ArrivalDistance and need not stand exactly on the target.
        Assert.True(Vector2.Distance(camera.Transform.Position, target.Transform.Position) <= MainCamera.ArrivalDistance);
        Assert.True(camera.camLock, "the camera stays still under the dialog");
        Assert.False(camera.move);
        // Two more seconds show that the lock lasts and is not let go once the glide is over.
        session.Seconds(2f);
        Assert.True(camera.camLock);
    }
}
