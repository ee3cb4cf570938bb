namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// A brand-new player's first visit, played in one go: the new farm, the six tutorial harvests with the sickle, the
/// experience they earn, the first seeds dragged onto the field, and the farm answering taps once the tour is over.
/// </summary>
public sealed class FirstVisitTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Theory]
    [InlineData("en", "Click on the field to start planting", "Click to icon store", "Pull the field off the map",
        "Click for delivery", "Click on the forest tree", "Pull the bakery off the map",
        "Click to start production", "Pull the bread into the factory to produce", "Click on the diamond icon to skip the waiting time",
        "Click to harvest produce",
        "Click to icon shop", "Pull the chicken coop to the map", "Click on the pet icon", "Pull the chicken into the cage",
        "Click the chicken coop", "Drag the rice icon to feed it", "Guide completed!!!")]
    [InlineData("vi", "Nhấn vào ô đất để trồng", "Nhấn vào icon shop", "Kéo ô đất ra map",
        "Nhấn để giao hàng", "Nhấn vào cây rừng", "Kéo nhà bánh mì ra map",
        "Nhấn để bắt đầu sản xuất", "Kéo bánh mì vào nhà máy để sản xuất", "Nhấn vào icon kim cương để bỏ qua thời gian chờ",
        "Nhấn để thu hoạch vật phẩm",
        "Nhấn vào cửa hàng", "Kéo chuồng gà ra map", "Nhấn vào icon vật nuôi", "Kéo gà vào chuồng",
        "Nhấn vào chuồng gà", "Kéo icon lúa để cho ăn", "Hướng dẫn hoàn thành!!!")]
    public void A_new_player_harvests_plants_buys_three_plots_delivers_saws_the_tree_buys_the_bakery_and_is_left_with_a_farm_that_answers(
        string lang, string plantHint, string shopHint, string dragHint, string deliverHint, string treeHint, string bakeryHint,
        string produceHint, string breadHint, string skipHint, string collectHint,
        string coopShopHint, string coopHint, string petTabHint, string chickenHint, string coopTapHint, string feedHint, string done)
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

            """.Replace("GOLD", lang == "vi" ? "1.000" : "1,000");
        for (var j = 0; j < 6; j++) script += $"expect-shown odat{j}\nexpect idodatodat{j} missing\n";

        // The first plot alone, then one sweep over the other five: every harvest moves the tutorial on by one and
        // pays its wheat at once, the sixth brings the planting step.
        script += """
            tap odat0
            wait 0.5
            expect-shown Liem
            drag Liem odat0
            wait 0.3
            expect huongdan == 2
            expect slnongsan0 == 8
            expect idodatodat0 missing
            tap odat1
            wait 0.5
            expect huongdan == 2
            drag Liem odat1 odat2 odat5 odat4 odat3
            wait 0.3
            expect huongdan == 7

            """;
        script += $"""
            expect-notice "{plantHint}"
            expect-shown bantaychi/hand
            expect slnongsan0 == 18
            expect-text txtlv "1"
            wait 6
            expect kinhnghiemdangbay == 0
            expect level == 1
            expect kinhnghiem == 6
            expect-text txtexp "6/9"
            expect-hidden dialoglv
            tap odat4
            wait 0.5
            expect huongdan == 8
            expect-shown dialogHG/content/0
            expect-text dialogHG/content/0/count/value "18"
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat4 odat1
            wait 0.5
            expect huongdan == 9
            expect-notice "{shopHint}"
            expect-shown taychiShop
            tap btnShop
            wait 0.5
            expect-shown dialogShop
            expect-notice "{dragHint}"
            expect-hidden taychiShop
            expect-shown taykeoshop
            drag ScrollChuong/content/0/icon ScrollChuong/content/0/icon+0,-150 odat3+-150,0
            wait 0.5
            expect huongdan == 10
            expect gold == 990
            expect-shown dialogShop
            drag ScrollChuong/content/0/icon ScrollChuong/content/0/icon+0,-150 odat3+-150,60
            wait 0.5
            expect huongdan == 11
            drag ScrollChuong/content/0/icon ScrollChuong/content/0/icon+0,-150 odat5+150,0
            wait 0.5
            expect huongdan == 12
            expect soodat == 9
            expect gold == 970
            expect capmoodat == 4
            expect-hidden dialogShop
            expect-hidden taykeoshop
            expect-shown odat6
            expect-shown odat8
            wait 3
            tap DonHang
            wait 0.5
            expect huongdan == 13
            expect-notice "{deliverHint}"
            expect-shown bantaychi2
            tap dsDH/0/btnban
            wait 0.5
            expect huongdan == 14
            expect-notice "{treeHint}"
            expect-hidden dsDH/0/btnban
            wait 3
            tap CayRung2
            wait 0.5
            expect-shown bantaykeoxuong
            drag DialogPhacayRung CayRung2
            wait 0.5
            expect huongdan == 15
            wait 10
            expect level == 2
            expect-shown dialoglv
            tap dialoglv/box/btnClose
            wait 0.5
            expect-scene 1
            expect-shown taychiShop
            tap btnShop
            wait 0.5
            expect-notice "{bakeryHint}"
            expect-shown taykeoshop
            drag ScrollNhaMay/content/0/icon ScrollNhaMay/content/0/icon+0,-150 odat3+-300,150
            wait 0.5
            expect huongdan == 16
            expect-notice "{produceHint}"
            expect slnhamay0 == 1
            expect-shown nhamay00
            expect-hidden dialogShop
            expect-shown bantaychi
            expect-hidden taykeoshop
            wait 3
            tap nhamay00
            wait 0.5
            expect-notice "{breadHint}"
            expect-shown taykeoNm
            expect-hidden bantaychi
            wait 1
            drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00
            wait 0.5
            expect dangsanxuatnhamay00 == 1
            expect huongdan == 16
            expect-notice "{skipHint}"
            expect-hidden taykeoNm
            expect-shown taychikcnhamay
            tap SanXuat/panel/box0/timer/btnKimCuong
            wait 0.5
            expect-notice "{collectHint}"
            expect-hidden taychikcnhamay
            expect-shown bantaychi
            expect-hidden DialogNhaMay/panel
            wait 3
            tap nhamay00
            wait 0.5
            expect huongdan == 17
            expect-notice "{coopShopHint}"
            expect-shown taychiShop
            tap btnShop
            wait 0.5
            expect-notice "{coopHint}"
            expect-shown taykeochuong
            # The coop is wide: below the field, clear of the plots, the bakery's trees and the closed land.
            drag ScrollChuong/content/1/icon ScrollChuong/content/1/icon+0,-150 odat4+0,268
            wait 0.5
            expect huongdan == 18
            expect slchuong0 == 1
            expect-notice "{petTabHint}"
            expect-shown taychiiconvn
            expect-shown dialogShop
            tap btnTab1
            wait 0.5
            expect huongdan == 19
            expect-notice "{chickenHint}"
            expect-shown taykeoshop
            drag ScrollVatNuoi/content/0/icon ScrollVatNuoi/content/0/icon+0,-150 chuong00
            wait 0.5
            expect huongdan == 20
            drag ScrollVatNuoi/content/0/icon ScrollVatNuoi/content/0/icon+0,-150 chuong00
            wait 0.5
            drag ScrollVatNuoi/content/0/icon ScrollVatNuoi/content/0/icon+0,-150 chuong00
            wait 0.5
            expect huongdan == 22
            expect chuong00slvatnuoi == 2
            expect-notice "{coopTapHint}"
            expect-hidden dialogShop
            expect-shown bantaychi
            wait 3
            # Beside the hens: a tap on a hen is the hen's own.
            tap chuong00+80,50
            wait 0.5
            expect-notice "{feedHint}"
            expect-shown vatnuoian
            drag DialogVatNuoiAn DialogVatNuoiAn+0,-50 chuong00/animal1 chuong00/animal2 chuong00/animal3 chuong00/animal3+0,60
            wait 0.5
            expect huongdan missing
            expect-notice "{done}"
            expect-hidden vatnuoian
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
        _player.Plays(script, lang);
    }
}
