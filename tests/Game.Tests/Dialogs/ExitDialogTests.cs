/*
 * Checks leaving the farm and the settings toggles in two ways. Two tests hand a text script to
 * ScriptRun and judge the exit code; the others build a FarmSession, call the game's objects
 * directly and step frames by hand. Sound.instance, MainCamera.instance and dialogHG.instance are
 * read only after the session has been built. The store key huongdan stands for a running
 * tutorial, and it decides several outcomes here: whether a camera lock is given back, whether
 * back closes the seed picker and whether the settings button answers.
 */
using Farm.Engine.Automation;
using Farm.Engine.Input;
using Farm.Game.Camera;
using Farm.Game.Land;
using Farm.Game.Tests.Automation;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Dialogs;

/// <summary>The back key's exit dialog and the settings panel, played as a person does.</summary>
public sealed class ExitDialogTests
{
    [Theory]
    [InlineData("en", "Leave the farm?", "Stay", "Quit", "See you soon!")]
    [InlineData("vi", "Rời nông trại?", "Ở lại", "Thoát", "Hẹn gặp lại!")]
    public void Back_twice_shows_one_exit_dialog_dong_closes_it_and_thoat_says_goodbye(string lang, string title, string stay, string quit, string bye)
    {
        using var run = new ScriptRun();
        // Two back presses followed by a single tap on btnDong show that the second press stacks
        // no second dialog, since one tap must hide it. The wait of 1.4 seconds ends just short of
        // the quit, so the farewell must still stand in scene 1.
        var (code, output) = run.Run($"""
            set firstOpen int 1
            set level int 3
            launch
            expect-hidden dialogthoatgame
            back
            back
            expect-shown dialogthoatgame
            expect-text dialogthoatgame/panel/title "{title}"
            expect-text btnDong/label "{stay}"
            expect-text btnThoat/label "{quit}"
            tap btnDong
            expect-hidden dialogthoatgame
            back
            expect-shown dialogthoatgame
            tap btnThoat
            expect-shown farewell
            expect-hidden dialogthoatgame/panel
            expect-text farewell/text "{bye}"
            wait 1.4
            expect-shown farewell
            expect-scene 1
            """, lang);
        // The script's output is the assertion message, so a failed run shows what the driver
        // printed.
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void Thoat_quits_a_second_and_a_half_later_and_the_dialog_holds_the_camera_while_shown()
    {
        using var session = new FarmSession();
        var sound = Farm.Game.Core.Sound.instance!;
        sound.modialogThoat();
        Assert.True(MainCamera.instance!.camLock);
        sound.dong();
        Assert.False(MainCamera.instance.camLock);
        Assert.False(sound.IsExitDialogShown);

        sound.modialogThoat();
        sound.thoat();
        sound.dong();
        Assert.True(sound.IsExitDialogShown, "the farewell is not taken back");
        // At 60 frames a second the quit is due around frame 90: 88 frames are about 1.47 s and
        // must not reach it, 88 + 3 = 91 are about 1.52 s and must.
        session.Frames(88);
        Assert.False(session.Runtime.Device.QuitRequested);
        session.Frames(3);
        Assert.True(session.Runtime.Device.QuitRequested);
    }

    /// <summary>
    /// Only a lock that was there before the dialog and belongs to a tutorial survives dong;
    /// outside the tutorial the same lock is released.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Staying_gives_back_a_tutorial_lock_but_never_a_stale_one(bool tutorial, bool lockedBefore, bool lockedAfter)
    {
        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        // A saved farm starts without the tutorial; this one is in the middle of it.
        if (tutorial) session.Runtime.Store.SetInt("huongdan", 12);
        var camera = MainCamera.instance!;
        if (lockedBefore) camera.lockCam();
        var sound = Farm.Game.Core.Sound.instance!;
        // The dialog is asked for twice because the second call finds the camera locked by the
        // first. If it took that for an earlier lock, the row true, false, false would end locked.
        sound.modialogThoat();
        sound.modialogThoat();
        Assert.True(camera.camLock);
        sound.dong();
        Assert.Equal(lockedAfter, camera.camLock);
    }

    [Fact]
    public void Back_closes_an_open_dialog_before_it_asks_to_leave_except_in_the_tutorial()
    {
        using var session = new FarmSession(setUp: store => store.SetInt("level", 3));
        var input = new ScriptedInput();
        session.Runtime.Input.Source = input;
        var sound = Farm.Game.Core.Sound.instance!;
        var picker = dialogHG.instance!;

        // The picker gets 20 frames, a third of a second, after opening and again after the press,
        // before its state is read.
        picker.open();
        session.Frames(20);
        Assert.True(picker.IsOpen);
        input.Back();
        session.Frames(20);
        Assert.False(picker.IsOpen);
        Assert.False(sound.IsExitDialogShown);
        input.Back();
        session.Frames(2);
        Assert.True(sound.IsExitDialogShown);
        sound.dong();

        // The dong call above hid the exit dialog, so the one asserted below can only come from
        // this press. With huongdan at 8 the press passes over the open picker.
        session.Runtime.Store.SetInt("huongdan", 8);
        picker.open();
        session.Frames(20);
        input.Back();
        session.Frames(2);
        Assert.True(picker.IsOpen, "the tutorial's seed picker stays");
        Assert.True(sound.IsExitDialogShown);
    }

    [Fact]
    public void The_settings_button_opens_the_toggles_except_in_the_tutorial_and_the_toggles_save_the_choice()
    {
        using var run = new ScriptRun();
        // No level is saved here, so huongdan starts at 1 and the first tap on the settings button
        // must show nothing; once the key is deleted the same tap works. The other toggle's key is
        // checked too, so a tap that changed both would fail. The last back press comes with the
        // panel closed and therefore asks to leave.
        var (code, output) = run.Run("""
            set firstOpen int 1
            launch
            expect huongdan == 1
            expect music == 1
            expect sound == 1
            tap btnSetting
            wait 0.5
            expect-hidden btnMusic
            expect-hidden btnSound
            delete huongdan
            tap btnSetting
            wait 0.5
            expect-shown btnMusic
            expect-shown btnSound
            tap btnSound
            expect sound == 0
            expect music == 1
            tap btnMusic
            expect music == 0
            tap btnMusic
            expect music == 1
            tap btnSetting
            wait 0.5
            expect-hidden btnMusic
            expect-hidden btnExit
            back
            expect-shown dialogthoatgame
            """, "en");
        Assert.True(code == ExitCodes.Passed, output);
    }
}
