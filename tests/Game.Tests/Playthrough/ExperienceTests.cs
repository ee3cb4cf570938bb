namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// Experience from harvests whose icons never reach the bar, because the player closes the game or a level-up sends
/// them to the minigame while the icons fly: it arrives at the next farm start, exactly once.
/// </summary>
public sealed class ExperienceTests : IDisposable
{
    // A farm at level 2, one experience short of level 3, with two ripe plots and a third one growing.
    private const string OneShortOfLevelThree = """
        set firstOpen int 1
        launch
        quit
        delete huongdan
        set level int 2
        set kinhnghiem int 48
        set kinhnghiemmax int 49
        set idodatodat0 int 0
        set timeodatodat0 int 50
        set timethoatodat0 int 2000000000
        set idodatodat1 int 0
        set timeodatodat1 int 0
        set timethoatodat1 int 0
        set idodatodat2 int 0
        set timeodatodat2 int 0
        set timethoatodat2 int 0
        launch
        expect huongdan missing
        expect timeodatodat0 == 50

        """;

    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Experience_in_flight_when_the_game_closes_arrives_at_the_next_start_once()
    {
        _player.Plays(OneShortOfLevelThree + """
            tap odat1
            wait 0.5
            drag Liem odat1 odat2
            frames 10
            expect kinhnghiemdangbay == 2
            expect kinhnghiem == 48
            quit
            launch
            expect level == 3
            expect kinhnghiem == 1
            expect kinhnghiemmax == 89
            expect-shown dialoglv
            expect-text txtexp "1/89"
            quit
            launch
            expect level == 3
            expect kinhnghiem == 1
            expect-hidden dialoglv
            """);
    }

    [Fact]
    public void A_level_up_reached_while_a_second_icon_flies_pays_both_once_through_the_trip_to_the_minigame()
    {
        // One sweep over both ripe plots: the first icon lands and crosses the cap, the second lands over the
        // level-up dialog. An icon cut short by the scene change itself is the flying icon's own case. The growing
        // plot's timer runs on through the trip. Until the minigame is playable the player stays on the farm.
        var trip = Farm.Game.Core.GameScenes.MinigamePlayable
            ? """
              expect-scene 2
              expect kinhnghiemdangbay == 0
              expect kinhnghiem == 1
              wait 20
              tap btnPause
              tap btnHome
              wait 6
              """
            : """
              expect-scene 1
              wait 26
              """;
        _player.Plays(OneShortOfLevelThree + $$"""
            tap odat1
            wait 0.5
            drag Liem odat1 odat2
            expect kinhnghiemdangbay == 2
            expect kinhnghiem == 48
            wait 1.5
            expect level == 3
            expect kinhnghiem == 1
            expect kinhnghiemdangbay == 0
            expect-shown dialoglv
            expect-text dialoglv/box/title "Level up 3"
            tap dialoglv/box/btnClose
            wait 2
            {{trip}}
            expect-scene 1
            expect level == 3
            expect kinhnghiem == 1
            expect kinhnghiemdangbay == 0
            expect-hidden dialoglv
            expect-text txtexp "1/89"
            expect timeodatodat0 < 25
            quit
            launch
            expect kinhnghiem == 1
            expect level == 3
            """);
    }
}
