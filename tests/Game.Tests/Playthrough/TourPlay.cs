namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// The tour as a player plays it, in pieces: each piece starts at the step the one before it leaves, and checks the
/// step, the hands and the message it is led on by. The pieces are written with the English messages; <see cref="In"/>
/// puts the Vietnamese ones in their place.
/// </summary>
public static class TourPlay
{
    /// <summary>Step 1 to 7: the six ripe plots, harvested with the sickle.</summary>
    public const string Harvest = """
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
        expect-notice "Click on the field to start planting"
        expect-shown bantaychi/hand

        """;

    /// <summary>Step 7 to 9: the seeds dragged out of the picker over two plots, then the hand on the shop.</summary>
    public const string Plant = """
        tap odat4
        wait 0.5
        expect huongdan == 8
        expect-notice "Pull seeds to plant"
        expect-shown dialogHG/content/0
        expect-text dialogHG/content/0/count/value "18"
        drag dialogHG/content/0 dialogHG/content/0+0,-80 odat4 odat1
        wait 0.5
        expect huongdan == 9
        expect-notice "Click to icon store"
        expect-shown taychiShop

        """;

    /// <summary>Step 9 to 12: three plots bought in the shop; the camera then stands at the orders board.</summary>
    public const string Plots = """
        tap btnShop
        wait 0.5
        expect-shown dialogShop
        expect-notice "Pull the field off the map"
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
        expect-notice "Click to enter the order"
        expect-hidden dialogShop
        expect-hidden taykeoshop
        expect-shown odat6
        expect-shown odat8

        """;

    /// <summary>Step 12 to 13: the orders board opened.</summary>
    public const string Orders = """
        wait 3
        expect-shown bantaychi
        tap DonHang
        wait 0.5
        expect huongdan == 13
        expect-notice "Click for delivery"
        expect-shown bantaychi2

        """;

    /// <summary>Step 13 to 14: the first order's button pressed; the hand then points at the forest tree.</summary>
    public const string Deliver = """
        tap dsDH/0/btnban
        wait 0.5
        expect huongdan == 14
        expect-notice "Click on the forest tree"
        expect-hidden dsDH/0/btnban

        """;

    /// <summary>Step 14 to 15: the tree tapped and the saw dragged down to its root.</summary>
    public const string Saw = """
        wait 3
        expect-shown bantaychi
        tap CayRung2
        wait 0.5
        expect-notice "Pull the saw icon down to the root"
        expect-shown bantaykeoxuong
        drag DialogPhacayRung CayRung2
        wait 0.5
        expect huongdan == 15

        """;

    /// <summary>Step 15: the tree falls, the first level is done, and the level-up's close points at the shop.</summary>
    public const string LevelUp = """
        wait 10
        expect level == 2
        expect-shown dialoglv
        tap dialoglv/box/btnClose
        wait 0.5
        expect-scene 1
        expect-notice "Click on the store icon"
        expect-shown taychiShop

        """;

    /// <summary>Step 15 to 16: the bakery bought in the shop's factory tab.</summary>
    public const string Bakery = """
        look odat3
        tap btnShop
        wait 0.5
        expect-notice "Pull the bakery off the map"
        expect-shown taykeoshop
        drag ScrollNhaMay/content/0/icon ScrollNhaMay/content/0/icon+0,-150 odat3+-300,150
        wait 0.5
        expect huongdan == 16
        expect-notice "Click to start production"
        expect slnhamay0 == 1
        expect-shown nhamay00
        expect-hidden dialogShop
        expect-shown bantaychi
        expect-hidden taykeoshop

        """;

    /// <summary>Step 16: the bakery opened and a bread dragged into it.</summary>
    public const string Produce = """
        wait 3
        tap nhamay00
        wait 0.5
        expect-notice "Pull the bread into the factory to produce"
        expect-shown taykeoNm
        expect-hidden bantaychi
        wait 1
        drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00
        wait 0.5
        expect dangsanxuatnhamay00 == 1
        expect huongdan == 16
        expect-notice "Click on the diamond icon to skip the waiting time"
        expect-hidden taykeoNm
        expect-shown taychikcnhamay

        """;

    /// <summary>Step 16: the bread's wait skipped for diamonds; the hand goes back to the bakery.</summary>
    public const string Skip = """
        tap SanXuat/panel/box0/timer/btnKimCuong
        wait 0.5
        expect-notice "Click to harvest produce"
        expect-hidden taychikcnhamay
        expect-shown bantaychi
        expect-hidden DialogNhaMay/panel

        """;

    /// <summary>Step 16 to 17: the finished bread collected by a tap on the bakery.</summary>
    public const string Gather = """
        wait 3
        tap nhamay00
        wait 0.5
        expect huongdan == 17
        expect-notice "Click to icon shop"
        expect-shown taychiShop

        """;

    /// <summary>Step 16 to 17: the bread's wait skipped and the bread collected.</summary>
    public const string Collect = Skip + Gather;

    /// <summary>Step 17 to 19: the coop bought in the shop, then the shop's animal tab.</summary>
    public const string Coop = """
        tap btnShop
        wait 0.5
        expect-notice "Pull the chicken coop to the map"
        expect-shown taykeochuong
        # The coop is wide: below the field, clear of the plots, the bakery's trees and the closed land.
        drag ScrollChuong/content/1/icon ScrollChuong/content/1/icon+0,-150 odat4+0,268
        wait 0.5
        expect huongdan == 18
        expect slchuong0 == 1
        expect-notice "Click on the pet icon"
        expect-shown taychiiconvn
        expect-shown dialogShop
        tap btnTab1
        wait 0.5
        expect huongdan == 19
        expect-notice "Pull the chicken into the cage"
        expect-shown taykeoshop

        """;

    /// <summary>One chicken dragged out of the shop's open animal tab into the coop.</summary>
    public const string Chicken = """
        drag ScrollVatNuoi/content/0/icon ScrollVatNuoi/content/0/icon+0,-150 chuong00
        wait 0.5

        """;

    /// <summary>Step 19 to 22: three chickens in; the shop goes and the hand points at the coop.</summary>
    public const string Chickens = Chicken + """
        expect huongdan == 20

        """ + Chicken + Chicken + """
        expect huongdan == 22
        expect chuong00slvatnuoi == 2
        expect-notice "Click the chicken coop"
        expect-hidden dialogShop
        expect-shown bantaychi

        """;

    /// <summary>Step 22 to the end: the coop tapped beside its hens and the food dragged over them.</summary>
    public const string Feed = """
        wait 3
        # Beside the hens: the coop's own tap.
        tap chuong00+80,50
        wait 0.5
        expect-notice "Drag the rice icon to feed it"
        expect-shown vatnuoian

        """ + FeedDrag;

    /// <summary>The food dragged over the three hens, which ends the tour.</summary>
    public const string FeedDrag = """
        drag DialogVatNuoiAn DialogVatNuoiAn+0,-50 chuong00/animal1 chuong00/animal2 chuong00/animal3 chuong00/animal3+0,60
        wait 0.5
        expect huongdan missing
        expect-notice "Guide completed!!!"
        expect-hidden vatnuoian
        expect trangthaianimal1chuong00 == "an"

        """;

    /// <summary>Every piece from the bakery's purchase to the tour's end.</summary>
    public const string FromBakery = Bakery + Produce + Collect + Coop + Chickens + Feed;

    /// <summary>The tour's messages: English as the pieces write them, and their Vietnamese.</summary>
    public static readonly IReadOnlyList<(string English, string Vietnamese)> Messages = new[]
    {
        ("Click on the land to start harvest", "Bạn hãy nhấn vào ô đất để bắt đầu thu hoạch"),
        ("Pull the sickle to harvest!", "Kéo liềm để thu hoạch!"),
        ("Click on the field to start planting", "Nhấn vào ô đất để trồng"),
        ("Pull seeds to plant", "Kéo hạt giống để trồng"),
        ("Click to icon store", "Nhấn vào icon shop"),
        ("Pull the field off the map", "Kéo ô đất ra map"),
        ("Click to enter the order", "Nhấn để vào đơn hàng"),
        ("Click for delivery", "Nhấn để giao hàng"),
        ("Click on the forest tree", "Nhấn vào cây rừng"),
        ("Pull the saw icon down to the root", "Kéo icon cưa xuống gốc"),
        ("Click on the store icon", "Nhấn vào icon cửa hàng"),
        ("Pull the bakery off the map", "Kéo nhà bánh mì ra map"),
        ("Click to start production", "Nhấn để bắt đầu sản xuất"),
        ("Pull the bread into the factory to produce", "Kéo bánh mì vào nhà máy để sản xuất"),
        ("Click on the diamond icon to skip the waiting time", "Nhấn vào icon kim cương để bỏ qua thời gian chờ"),
        ("Click to harvest produce", "Nhấn để thu hoạch vật phẩm"),
        ("Click to icon shop", "Nhấn vào cửa hàng"),
        ("Pull the chicken coop to the map", "Kéo chuồng gà ra map"),
        ("Click on the pet icon", "Nhấn vào icon vật nuôi"),
        ("Pull the chicken into the cage", "Kéo gà vào chuồng"),
        ("Click the chicken coop", "Nhấn vào chuồng gà"),
        ("Drag the rice icon to feed it", "Kéo icon lúa để cho ăn"),
        ("Guide completed!!!", "Hướng dẫn hoàn thành!!!"),
    };

    /// <summary>A script written with the English messages, for a player of <paramref name="lang"/>.</summary>
    public static string In(string lang, string script)
    {
        if (lang != "vi") return script;
        foreach (var (english, vietnamese) in Messages)
            script = script.Replace("\"" + english + "\"", "\"" + vietnamese + "\"", StringComparison.Ordinal);
        return script;
    }
}
