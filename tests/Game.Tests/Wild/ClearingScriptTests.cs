/*
 * Writes small driver scripts and hands them to a Player, which runs them and returns their
 * output; the expect lines inside a script do most of the checking. Scripts begin with
 * Player.PastTheTutorial, so the tour does not get in the way of tapping trees and rocks. Progress
 * carries over from one Plays call to the next within a test, so a later launch shows what was
 * really saved. The map itself is read through Stands, which launches the game again.
 */
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Wild;

/// <summary>Trees and rocks cleared through the driver as a player does: a tap, the tool dragged on, or diamonds.</summary>
public sealed class ClearingScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every row gets its own
    /// Player, and Dispose releases it afterwards.
    /// </summary>
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>Whether the map of a fresh launch still holds the obstacle, as the driver's object tree lists it.</summary>
    private bool Stands(string obstacle)
    {
        // Launches the saved game again, so the answer comes from what was stored and not from the
        // session just played. The space after the name ends the match there: a search for Da1
        // cannot be met by a longer name such as Da10.
        var output = _player.Plays("launch\ntree Wild\n");
        return output.Contains("path=Wild/" + obstacle + " ", StringComparison.Ordinal);
    }

    [Theory]
    // The obstacle, its tool's key, how long it takes to go, and a second one of its kind.
    [InlineData("CayRung2", "slvatpham49", 7, "CayRung0")]
    [InlineData("CayChat1", "slvatpham50", 5, "CayChat0")]
    [InlineData("Da4", "slvatpham51", 1, "Da1")]
    public void A_tool_from_the_warehouse_clears_the_obstacle_for_good_and_pays_its_experience_once(
        string obstacle, string tool, int seconds, string other)
    {
        // The tool count drops and the mark is written within 0.2 seconds of the drag, long before
        // the obstacle has gone. The drag crosses the obstacle, leaves and returns, yet takes one
        // tool, 2 to 1. For a 7 second tree, experience is still 0 at 0.2 + 6.5 = 6.7 seconds, and
        // 3 two seconds later.
        _player.Plays(Player.PastTheTutorial + $"""
            set {tool} int 2
            look {obstacle}
            tap {obstacle}
            wait 0.5
            expect-shown DialogPhacayRung
            expect-text PhaCayPanel/count/value "2"
            expect choncayrung == "{obstacle}"
            drag DialogPhacayRung {obstacle} {obstacle}+0,-220 {obstacle}
            wait 0.2
            expect {tool} == 1
            expect dahuy{obstacle} == 1
            expect-hidden DialogPhacayRung
            expect-hidden DialogDungKc/panel
            expect kinhnghiem == 0
            wait {seconds - 0.5}
            expect kinhnghiem == 0
            wait 2
            expect kinhnghiem == 3
            expect kinhnghiemdangbay == 0
            expect diamond == 20
            look {other}
            tap {other}
            wait 0.5
            expect-text PhaCayPanel/count/value "1"
            expect choncayrung == "{other}"

            """);
        Assert.False(Stands(obstacle));
        Assert.True(Stands(other));
        // The two Stands calls have already restarted the game twice, so a total still at 3 shows
        // that no restart paid again.
        _player.Plays("launch\nexpect kinhnghiem == 3\n");
    }

    [Theory]
    // Exactly the price: the obstacle goes and no diamond is left.
    [InlineData("CayChat1", "slvatpham50", 5, "btnKc", 0, "Out of axes!", null)]
    // One short: the notice, the dialog stays, nothing is taken.
    [InlineData("Da4", "slvatpham51", 4, "btnKc", 4, "Out of bombs!", "You 're not enough diamonds!")]
    [InlineData("CayRung2", "slvatpham49", 20, "btnClose", 20, "Out of saws!", null)]
    public void Without_a_tool_the_obstacle_offers_itself_for_five_diamonds(
        string obstacle, string tool, int diamonds, string button, int diamondsAfter, string title, string? notice)
    {
        // Derived from the price of 5: 5 to 0 is a clearing, while 4 staying 4 and 20 staying 20
        // are not.
        var cleared = diamondsAfter == diamonds - 5;
        var script = Player.PastTheTutorial + $"""
            set {tool} int 0
            set diamond int {diamonds}
            look {obstacle}
            tap {obstacle}
            wait 0.5
            expect-text PhaCayPanel/count/value "0"
            drag DialogPhacayRung {obstacle}
            wait 0.5
            expect-shown DialogDungKc/panel
            expect-text DialogDungKc/panel/title "{title}"
            tap DialogDungKc/panel/{button}

            """;
        // With too few diamonds the press leaves the dialog open, so the script closes it here;
        // the shared ending below expects it hidden in all rows.
        if (notice != null) script += $"expect-notice \"{notice}\"\nwait 0.5\nexpect-shown DialogDungKc/panel\ntap DialogDungKc/panel/btnClose\n";
        // The mark and the experience must agree with the diamonds. Waiting 9 seconds outlasts the
        // clearing, so 0 means no experience was paid rather than not yet.
        script += $"""
            wait 0.5
            expect-hidden DialogDungKc/panel
            expect diamond == {diamondsAfter}
            expect {tool} == 0
            expect dahuy{obstacle} {(cleared ? "exists" : "missing")}
            wait 9
            expect kinhnghiem == {(cleared ? 3 : 0)}

            """;
        _player.Plays(script);
        Assert.Equal(!cleared, Stands(obstacle));
    }

    [Fact]
    public void A_game_closed_while_the_tree_falls_finds_it_gone_and_its_experience_paid_once()
    {
        // Quits 2 seconds into a 7 second fall, when the 3 experience is recorded as in flight but
        // not yet paid. The next launch pays it and drops the key, and the 10 second wait would
        // expose a second payment from a fall that started over.
        _player.Plays(Player.PastTheTutorial + """
            look CayRung2
            tap CayRung2
            wait 0.5
            drag DialogPhacayRung CayRung2
            wait 2
            expect kinhnghiemdangbay == 3
            quit
            launch
            expect dahuyCayRung2 == 1
            expect kinhnghiem == 3
            expect kinhnghiemdangbay missing
            expect slvatpham49 == 1
            wait 10
            expect kinhnghiem == 3

            """);
        Assert.False(Stands("CayRung2"));
    }

    [Fact]
    public void Only_the_last_tapped_obstacle_takes_the_tool_and_the_diamond_dialog_acts_for_the_last_one_shown()
    {
        // CayRung1 ignores the first drag because CayRung0 was tapped last. The dialog is then
        // shown for CayRung1, closed, and shown for CayRung0; the press must clear CayRung0 and
        // charge once, 20 - 5 = 15.
        _player.Plays(Player.PastTheTutorial + """
            set slvatpham49 int 0
            look CayRung0
            tap CayRung0
            wait 0.5
            drag DialogPhacayRung CayRung1
            wait 0.5
            expect-hidden DialogDungKc/panel
            expect dahuyCayRung1 missing
            tap CayRung1
            wait 0.5
            drag DialogPhacayRung CayRung1
            wait 0.5
            expect-shown DialogDungKc/panel
            tap DialogDungKc/panel/btnClose
            wait 0.5
            tap CayRung0
            wait 0.5
            drag DialogPhacayRung CayRung0
            wait 0.5
            tap DialogDungKc/panel/btnKc
            wait 0.5
            expect diamond == 15
            expect dahuyCayRung0 == 1
            expect dahuyCayRung1 missing
            expect-hidden DialogDungKc/panel

            """);
        Assert.False(Stands("CayRung0"));
        Assert.True(Stands("CayRung1"));
    }

    [Theory]
    [InlineData("en", "Out of saws!", "Use 5 diamonds instead of a saw?")]
    [InlineData("vi", "Hết cưa!", "Dùng 5 kim cương thay cho cưa?")]
    public void The_diamond_dialog_speaks_the_players_language(string lang, string title, string question)
    {
        // Leaving through back counts as declining: the dialog closes and all 20 diamonds remain.
        _player.Plays(Player.PastTheTutorial + $"""
            set slvatpham49 int 0
            look CayRung2
            tap CayRung2
            wait 0.5
            drag DialogPhacayRung CayRung2
            wait 0.5
            expect-text DialogDungKc/panel/title "{title}"
            expect-text DialogDungKc/panel/question "{question}"
            back
            wait 0.3
            expect-hidden DialogDungKc/panel
            expect diamond == 20

            """, lang);
    }

    [Fact]
    public void While_the_tour_runs_a_tapped_tree_waits_for_the_tour_and_a_rock_does_nothing()
    {
        // Storing step 13 sets the tour running again. Neither tap opens the dialog, and the
        // tree's leaves no obstacle chosen. Once the key is deleted the same tap on Da4 works,
        // which shows that the running tour was what held it back.
        _player.Plays(Player.PastTheTutorial + """
            set huongdan int 13
            look CayRung2
            tap CayRung2
            wait 0.5
            expect-hidden DialogPhacayRung
            expect choncayrung == ""
            look Da4
            tap Da4
            wait 0.5
            expect-hidden DialogPhacayRung
            delete huongdan
            tap Da4
            wait 0.5
            expect-shown DialogPhacayRung
            expect choncayrung == "Da4"

            """);
    }
}
