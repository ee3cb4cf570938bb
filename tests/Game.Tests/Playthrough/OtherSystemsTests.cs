using Farm.Engine.Tests.Support;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// A short visit played on systems that write a decimal comma or case "i" their own way: it plays, saves and reads
/// back exactly as on any other system, down to every saved number and every widget's place on the screen.
/// </summary>
public sealed class OtherSystemsTests
{
    private const string Visit = Player.NewFarm + """
        tap odat0
        wait 0.5
        drag Liem odat0 odat1 odat2 odat5 odat4 odat3
        wait 6.25
        expect slnongsan0 == 18
        set share float 2.5
        expect share == 2.5
        expect share > 2.25
        set label string "Iıİi"
        expect label == "Iıİi"
        zoom 1.5
        wait 0.3
        delete huongdan
        quit
        away 90.5
        tap NhaNongSan
        wait 0.6
        expect-shown Kho
        print xodat0
        print share
        dump
        tree
        """;

    public static TheoryData<string, string, string> Systems => new()
    {
        { "vi-VN", "vi", "Lúa mì" },
        { "de-DE", "en", "Wheat" },
        { "tr-TR", "en", "Wheat" },
        { "tr-TR", "vi", "Lúa mì" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_visit_plays_saves_and_shows_alike_on_every_system(string culture, string lang, string wheat)
    {
        var script = Visit + $"\nexpect-text item0/name \"{wheat}\"\n";
        string expected;
        using (var player = new Player())
        using (CultureScope.Invariant())
            expected = player.Plays(script, lang);

        using (var player = new Player())
        using (new CultureScope(culture))
        {
            var output = player.Plays(script, lang);
            Assert.Contains("share float 2.5", output);
            Assert.Equal(expected, output);
        }
    }
}
