namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// A brand-new player's first visit, played in one go: the new farm, the whole tour from the six harvests with the
/// sickle to the coop's first meal, the experience the harvests earn, and the farm answering taps once the tour is over.
/// </summary>
public sealed class FirstVisitTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void A_new_player_is_led_from_the_first_harvest_to_the_coops_first_meal_and_is_left_with_a_farm_that_answers(string lang)
    {
        var script = Player.NewFarm + """
            expect gold == 1000
            expect diamond == 20
            expect level == 1
            expect kinhnghiem == 0
            expect slnongsan0 == 6
            expect slvatpham49 == 2
            expect huongdan == 1
            expect-text txtgold "GOLD"
            expect-text txtdiamond "20"
            expect-text txtlv "1"
            expect-text txtexp "0/9"
            expect-hidden dialoglv
            expect-shown bantaychi/hand

            """.Replace("GOLD", lang == "vi" ? "1.000" : "1,000");
        for (var j = 0; j < 6; j++) script += $"expect-shown odat{j}\nexpect idodatodat{j} missing\n";

        // The first plot alone, then one sweep over the other five: every harvest moves the tutorial on by one and
        // pays its wheat at once, the sixth brings the planting step.
        script += TourPlay.Harvest + """
            expect slnongsan0 == 18
            expect-text txtlv "1"
            wait 6
            expect kinhnghiemdangbay == 0
            expect level == 1
            expect kinhnghiem == 6
            expect-text txtexp "6/9"
            expect-hidden dialoglv

            """;
        script += TourPlay.Plant + TourPlay.Plots + TourPlay.Orders + TourPlay.Deliver + TourPlay.Saw + TourPlay.LevelUp
            + TourPlay.FromBakery + """
            expect idodatodat4 == 0
            expect idodatodat1 == 0
            expect timeodatodat4 <= 60
            expect timeodatodat4 > 0
            expect timeodatodat1 <= 60
            expect timeodatodat1 > 0
            expect timeodatodat0 missing
            wait 3
            look odat2
            tap odat2
            wait 0.5
            expect-shown dialogHG/content/0

            """;
        _player.Plays(TourPlay.In(lang, script), lang);
    }
}
