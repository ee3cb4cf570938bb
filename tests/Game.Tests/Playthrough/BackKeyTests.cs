/*
 * Plays one long session in which each step opens a dialog, presses back, and checks that this
 * dialog is gone and the question about leaving has not come up. The steps build on each other:
 * planting odat0 makes its next tap open DialogTime, and setting its timer to 0 across a restart
 * makes it open Liem. Only with nothing open does back show dialogthoatgame.
 */
namespace Farm.Game.Tests.Playthrough;

/// <summary>The back key (Escape) through an afternoon on the farm: it closes what is open first, then asks once to leave.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Back_closes_each_open_dialog_of_the_field_and_the_warehouse_before_it_asks_once_to_leave()
    {
        // Back must clear the state behind a dialog too: chonodat reads "a" again and sohg is
        // gone. slnongsan0 is set to 0 so that planting odat4 runs short and opens DialogHetHG. A
        // second back leaves dialogthoatgame up, and btnDong closes it. The last tap shows that
        // the field still answers.
        _player.Plays(Player.PastTheTutorial + """
            tap odat0
            wait 0.5
            expect-shown dialogHG/content/0
            back
            wait 0.5
            expect-hidden dialogHG/content/0
            expect-hidden dialogthoatgame/panel
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0
            wait 0.5
            tap odat0
            wait 0.3
            expect-shown DialogTime/panel
            back
            wait 0.5
            expect-hidden DialogTime/panel
            expect chonodat == "a"
            expect-hidden dialogthoatgame/panel
            set slnongsan0 int 0
            tap odat4
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat4
            wait 0.5
            expect-shown DialogHetHG/panel
            expect-shown odat4/bubble
            back
            wait 0.5
            expect-hidden DialogHetHG/panel
            expect-hidden odat4/bubble
            expect sohg missing
            expect-hidden dialogthoatgame/panel
            quit
            set timeodatodat0 int 0
            launch
            tap odat0
            wait 0.5
            expect-shown Liem
            back
            wait 0.5
            expect-hidden Liem
            expect-hidden dialogthoatgame/panel
            tap NhaNongSan
            wait 1
            expect-shown Kho
            back
            wait 0.5
            expect-hidden Kho
            expect-hidden dialogthoatgame/panel
            back
            wait 0.5
            expect-shown dialogthoatgame/panel
            back
            wait 0.5
            expect-shown dialogthoatgame/panel
            tap btnDong
            wait 0.5
            expect-hidden dialogthoatgame/panel
            tap odat1
            wait 0.5
            expect-shown dialogHG/content/0
            """);
    }
}
