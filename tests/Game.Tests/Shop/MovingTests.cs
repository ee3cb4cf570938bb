/*
 * Drives the moving of placed objects by simulated touch on a running farm. A long hold brings the
 * object's Relocation to state 2, a drag shifts it, and a tap on btnYes, btnNo or btnQuay answers
 * the dialog. PickUpAndDrag does the first two steps and has to run before a button is tapped. The
 * tests compare the object's position with the stored coordinates and with MovingKey, which reads
 * 1 during a move and 0 once it ends; a relaunch shows what the store kept.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Camera;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>Moving placed objects as a player does: hold still, then drag and answer the move dialog.</summary>
public sealed class MovingTests
{
    private static DialogDiChuyen Dialog => DialogDiChuyen.instance!;

    private static Relocation MoveOf(GameObject go) => go.GetComponent<Relocation>()!;

    /// <summary>Holds the object long enough to pick it up, then drags it by <paramref name="by"/> world units.</summary>
    private static void PickUpAndDrag(ShopRig rig, GameObject go, Vector2 by)
    {
        var at = rig.Finger.PointOf(go);
        // The extra 0.1 s carries the hold past both waits, so the state must be 2 before the drag
        // starts.
        rig.Finger.Hold(at, Relocation.HoldSeconds + Relocation.MarkSeconds + 0.1f);
        Assert.Equal(2, MoveOf(go).checkDiChuyen);
        var from = rig.Finger.PointOf(go);
        var world = go.Transform.Position;
        // The world offset becomes a screen offset by projecting both ends through the current
        // camera. A zero offset drags nowhere and only leaves the dialog open.
        rig.Finger.Drag(from, from + (ShopRig.Screen(world + by) - ShopRig.Screen(world)));
    }

    [Fact]
    public void A_hold_released_within_the_mark_shows_the_arrow_and_moves_nothing_and_a_move_left_over_from_last_time_is_forgotten()
    {
        // The flag is seeded before the relaunch, as if the last run ended in the middle of a
        // move; starting up must clear it.
        using var rig = new ShopRig(s => s.SetInt(MapTap.MovingKey, 1));
        Assert.Equal(0, rig.Store.GetInt(MapTap.MovingKey));
        var plot = rig.Object("odat0");
        var before = plot.Transform.Position;
        var arrowSeen = false;
        // The arrow is gone again by the end, so it is looked for on each frame and one sighting
        // is enough.
        rig.Finger.EveryFrame = () => arrowSeen |= GameObject.FindActive("muiTen") != null;

        // Long enough to start the mark but released before MarkSeconds has passed, so the state
        // falls back to 0.
        rig.Finger.Hold(rig.Finger.PointOf(plot), Relocation.HoldSeconds + 0.15f);
        rig.Finger.EveryFrame = null;
        rig.Finger.Wait(0.5f);

        Assert.True(arrowSeen, "the arrow flashed over the held plot");
        Assert.Equal(0, MoveOf(plot).checkDiChuyen);
        Assert.Equal(0, rig.Store.GetInt(MapTap.MovingKey));
        Assert.False(Dialog.IsOpen);
        Assert.Equal(before, plot.Transform.Position);
        Assert.Null(GameObject.FindActive("muiTen"));
    }

    [Fact]
    public void A_move_confirmed_on_free_ground_is_saved_and_frees_the_map()
    {
        using var rig = new ShopRig();
        var plot = rig.Object("odat0");
        var before = rig.Saved("odat0");
        PickUpAndDrag(rig, plot, new Vector2(-2.4f, -1.6f));
        Assert.True(Dialog.IsOpen);
        Assert.Equal(1, rig.Store.GetInt(MapTap.MovingKey));
        Assert.True(MainCamera.instance!.camLock);
        var moved = plot.Transform.Position;
        Assert.NotEqual(before, moved);

        rig.Finger.Tap("btnYes");
        Assert.Equal(moved, rig.Saved("odat0"));
        Assert.Equal(0, rig.Store.GetInt(MapTap.MovingKey));
        Assert.False(MainCamera.instance.camLock);
        Assert.False(Dialog.IsOpen);
        Assert.Equal(Color.White, plot.GetComponent<SpriteRenderer>()!.Color);

        rig.Farm.Relaunch();
        Assert.Equal(moved, rig.Object("odat0").Transform.Position);
    }

    [Theory]
    [InlineData("btnNo", -2.4f, -1.6f)]
    // Confirmed while it stands on the next plot: it goes back, untinted, and nothing is saved.
    [InlineData("btnYes", 1.4f, 0f)]
    public void A_cancelled_move_or_one_confirmed_onto_a_taken_spot_puts_the_object_back(string answer, float dx, float dy)
    {
        using var rig = new ShopRig();
        var plot = rig.Object("odat0");
        var before = plot.Transform.Position;
        PickUpAndDrag(rig, plot, new Vector2(dx, dy));
        // Shows that the drag really moved the plot; otherwise the return below would prove
        // nothing.
        Assert.NotEqual(before, plot.Transform.Position);

        rig.Finger.Tap(answer);
        Assert.Equal(before, plot.Transform.Position);
        Assert.Equal(before, rig.Saved("odat0"));
        Assert.Equal(Color.White, plot.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0, rig.Store.GetInt(MapTap.MovingKey));
        Assert.False(Dialog.IsOpen);
    }

    [Fact]
    public void Mirroring_twice_restores_the_first_look_and_a_mirror_kept_through_a_cancel_comes_back_on_the_next_start()
    {
        var spot = new Vector2(3.72f, -5.12f);
        using var rig = new ShopRig(s =>
        {
            s.SetInt("level", 2);
            s.SetInt("slnhamay0", 1);
            s.SetFloat("xnhamay00", spot.X);
            s.SetFloat("ynhamay00", spot.Y);
        });
        var factory = rig.Object("nhamay00");
        // The mirror is a negative X scale on the factory's first child, not on the factory
        // itself.
        var picture = factory.Transform.GetChild(0);
        PickUpAndDrag(rig, factory, Vector2.Zero);

        rig.Finger.Tap("btnQuay");
        Assert.True(picture.LocalScale.X < 0f);
        Assert.Equal(1, rig.Store.GetInt("quaynhamay00"));
        rig.Finger.Tap("btnQuay");
        Assert.True(picture.LocalScale.X > 0f);
        // Turning back removes the key instead of storing 0.
        Assert.False(rig.Store.HasKey("quaynhamay00"));

        // A third turn leaves the picture mirrored when the move is cancelled, so the cancel
        // undoes the position but not the mirror.
        rig.Finger.Tap("btnQuay");
        rig.Finger.Tap("btnNo");
        Assert.True(picture.LocalScale.X < 0f, "a cancel keeps the mirror");
        Assert.Equal(spot, factory.Transform.Position);

        rig.Farm.Relaunch();
        Assert.True(rig.Object("nhamay00").Transform.GetChild(0).LocalScale.X < 0f);
    }

    [Fact]
    public void A_plot_stays_put_while_the_tour_runs()
    {
        // A plain session without ShopRig's relaunch is still in the tour. The hold is as long as
        // the one in PickUpAndDrag, so its length cannot be why the state stays 0.
        using var session = new Rewards.FarmSession();
        var finger = new Camera.Finger(session);
        var plot = GameObject.FindActive("odat0")!;
        finger.Hold(finger.PointOf(plot), Relocation.HoldSeconds + Relocation.MarkSeconds + 0.1f);
        Assert.Equal(0, MoveOf(plot).checkDiChuyen);
        Assert.Equal(0, session.Runtime.Store.GetInt(MapTap.MovingKey));
    }
}
