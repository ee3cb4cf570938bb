using Farm.Engine;
using Farm.Game.Land;
using static Farm.Game.Camera.TutorialEvent;
using static Farm.Game.Camera.TutorialHand;
using static Farm.Game.Camera.TutorialMessagePlace;
using static Farm.Game.Camera.TutorialStep;

namespace Farm.Game.Camera;

/// <summary>
/// The tour, line by line: for each event and step, what follows. The first line that matches wins, so a line for
/// one step stands before a line for a range around it. A new part of the tour is new lines here (and new steps,
/// hands and targets beside them), not new tests of the step in the farm's parts.
/// </summary>
public static class TutorialScript
{
    public static readonly IReadOnlyList<TutorialEntry> Entries = new[]
    {
        // The six ripe plots, harvested with the sickle.
        TutorialEntry.On(PlotTapped).At(Harvest1, Harvest6).Do(OpenSickle)
            .Hide(bantaychi).Show(taykeoui2, Sickle)
            .Say(Map, "Kéo liềm để thu hoạch!", "Pull the sickle to harvest!"),
        TutorialEntry.On(SickleOpened).At(Harvest4).GoTo(Harvest5).Hide(taykeoui2),
        TutorialEntry.On(SickleDragStarted).Hide(taykeoui2),
        TutorialEntry.On(PlotHarvested).At(Harvest6).GoTo(Plant).Show(bantaychi)
            .Say(Map, "Nhấn vào ô đất để trồng", "Click on the field to start planting"),
        TutorialEntry.On(PlotHarvested).At(Harvest1, Plant).Advance(),
        TutorialEntry.On(CropRipened).At(Harvest3).GoTo(Harvest4).Show(bantaychi, Subject),

        // The first seeds.
        TutorialEntry.On(PlotTapped).At(Plant, DragSeed).GoTo(DragSeed).Do(OpenSeeds)
            .Hide(bantaychi).Show(taykeoUi, FirstSeed)
            .Say(Centre, "Kéo hạt giống để trồng", "Pull seeds to plant"),
        TutorialEntry.On(SeedDragStarted).At(DragSeed).Hide(taykeoUi),
        TutorialEntry.On(SeedDragEnded).At(DragSeed).GoTo(BuyPlot1).Show(taychiShop).Show(fxshop)
            .Say(Map, "Nhấn vào icon shop", "Click to icon store"),

        // Three plots bought in the shop.
        TutorialEntry.On(ShopOpened).At(BuyPlot1).Do(ShowPlots)
            .Hide(taychiShop, fxshop).Show(taykeoshop, PlotRow)
            .Say(OverDialogs, "Kéo ô đất ra map", "Pull the field off the map"),
        TutorialEntry.On(ShopOpened).At(BuyPlot2, BuyPlot3).Do(ShowPlots)
            .Hide(taychiShop, fxshop).Show(taykeoshop, PlotRow),
        TutorialEntry.On(PlotBought).At(BuyPlot1, BuyPlot2).Advance().Do(ShowPlots).Show(taykeoshop, PlotRow),
        TutorialEntry.On(PlotBought).At(BuyPlot3).GoTo(OpenOrders).Do(PlotsBought)
            .Hide(taykeoshop).Show(bantaychi, OrdersBoard)
            .Say(Map, "Nhấn để vào đơn hàng", "Click to enter the order"),

        // The first delivery.
        TutorialEntry.On(OrdersTapped).At(OpenOrders).GoTo(Deliver).Do(OpenBoard)
            .Hide(bantaychi).Show(bantaychi2, FirstDeliverButton)
            .Say(OverDialogs, "Nhấn để giao hàng", "Click for delivery"),
        // Pressed, delivered or not: the truck (when it goes) runs as usual and the tour goes on to the tree.
        TutorialEntry.On(OrderPressed).At(Deliver).GoTo(Saw).Do(ToForestTree)
            .Hide(bantaychi2).Show(bantaychi, ForestTree)
            .Say(Map, "Nhấn vào cây rừng", "Click on the forest tree"),
        TutorialEntry.On(OrdersClosed).At(Saw, Bakery).Do(CloseBoard),

        // The forest tree, sawn: its fall tops the first level up, and the level-up's close points at the shop.
        TutorialEntry.On(ForestTreeTapped).At(Saw).Do(OpenSaw)
            .Hide(bantaychi).Show(bantaykeoxuong, SawIcon)
            .Say(Map, "Kéo icon cưa xuống gốc", "Pull the saw icon down to the root"),
        TutorialEntry.On(ForestTreeSawn).At(Saw).GoTo(Bakery).Hide(bantaykeoxuong),

        // The bakery, bought in the shop's factory tab.
        TutorialEntry.On(ShopOpened).At(Bakery).Do(ShowFactories)
            .Hide(taychiShop, fxshop).Show(taykeoshop, BakeryRow)
            .Say(OverDialogs, "Kéo nhà bánh mì ra map", "Pull the bakery off the map"),
        TutorialEntry.On(FactoryBought).At(Bakery).GoTo(Produce).Do(HideShop)
            .Hide(taykeoshop).Show(bantaychi, Subject)
            .Say(Map, "Nhấn để bắt đầu sản xuất", "Click to start production"),

        // The first bread: queued, its wait skipped for diamonds, collected. A bread already under way (the game
        // was closed after it was queued) goes straight to the skip.
        TutorialEntry.On(FactoryTapped).At(Produce).If(IsWorking).Hide(bantaychi).Show(taychikcnhamay, SkipButton)
            .Say(OverDialogs, "Nhấn vào icon kim cương để bỏ qua thời gian chờ", "Click on the diamond icon to skip the waiting time"),
        TutorialEntry.On(FactoryTapped).At(Produce).Hide(bantaychi).Show(taykeoNm, FirstGood)
            .Say(OverDialogs, "Kéo bánh mì vào nhà máy để sản xuất", "Pull the bread into the factory to produce"),
        TutorialEntry.On(GoodQueued).At(Produce).Hide(taykeoNm).Show(taychikcnhamay, SkipButton)
            .Say(OverDialogs, "Nhấn vào icon kim cương để bỏ qua thời gian chờ", "Click on the diamond icon to skip the waiting time"),
        TutorialEntry.On(FactorySkipped).Do(CloseProduction).Hide(taychikcnhamay).Show(bantaychi, Subject)
            .Say(Map, "Nhấn để thu hoạch vật phẩm", "Click to harvest produce"),
        TutorialEntry.On(FactoryCollected).At(Produce).GoTo(Coop)
            .Hide(bantaychi, taykeoNm).Show(taychiShop).Show(fxshop)
            .Say(Map, "Nhấn vào cửa hàng", "Click to icon shop"),

        // The chicken coop and its three chickens, from the shop.
        TutorialEntry.On(ShopOpened).At(Coop).Do(ShowPens)
            .Hide(taychiShop, fxshop).Show(taykeochuong, CoopRow)
            .Say(OverDialogs, "Kéo chuồng gà ra map", "Pull the chicken coop to the map"),
        TutorialEntry.On(PenBought).At(Coop).GoTo(AnimalTab)
            .Hide(taykeochuong).Show(taychiiconvn, AnimalTabButton)
            .Say(OverDialogs, "Nhấn vào icon vật nuôi", "Click on the pet icon"),
        // The shop opened again at these steps (after the game was closed while it was open) points where it did.
        TutorialEntry.On(ShopOpened).At(AnimalTab).Do(ShowShop)
            .Hide(taychiShop, fxshop).Show(taychiiconvn, AnimalTabButton)
            .Say(OverDialogs, "Nhấn vào icon vật nuôi", "Click on the pet icon"),
        TutorialEntry.On(ShopOpened).At(Chicken1, Chicken3).Do(ShowChickens)
            .Hide(taychiShop, fxshop).Show(taykeoshop, ChickenRow)
            .Say(OverDialogs, "Kéo gà vào chuồng", "Pull the chicken into the cage"),
        TutorialEntry.On(AnimalTabSelected).At(AnimalTab).GoTo(Chicken1).Do(ShowAnimals)
            .Hide(taychiiconvn).Show(taykeoshop, ChickenRow)
            .Say(OverDialogs, "Kéo gà vào chuồng", "Pull the chicken into the cage"),
        TutorialEntry.On(AnimalPlaced).At(Chicken3).GoTo(Feed).Do(HideShop)
            .Hide(taykeoshop).Show(bantaychi, Subject)
            .Say(Map, "Nhấn vào chuồng gà", "Click the chicken coop"),
        TutorialEntry.On(AnimalPlaced).At(Chicken1, Chicken2).Advance(),

        // Feeding: the coop's dish, dragged over the chickens, ends the tour.
        TutorialEntry.On(PenTapped).At(Feed).Hide(bantaychi).Show(vatnuoian, FeedDish)
            .Say(Map, "Kéo icon lúa để cho ăn", "Drag the rice icon to feed it"),
        TutorialEntry.On(HungryAnimalTapped).At(Feed).Hide(bantaychi).Show(vatnuoian, FeedDish),
        TutorialEntry.On(FoodDragEnded).At(Feed).Hide(vatnuoian).End()
            .Say(Centre, "Hướng dẫn hoàn thành!!!", "Guide completed!!!"),

        TutorialEntry.On(LevelUpClosed).Show(taychiShop).Show(fxshop)
            .Say(Centre, "Nhấn vào icon cửa hàng", "Click on the store icon"),
    };

    /// <summary>What each step asks the player to touch, for the messages to keep clear of.</summary>
    public static TutorialTarget TargetsOf(int step) => step switch
    {
        >= (int)Harvest1 and <= (int)Harvest6 => TutorialTarget.RipePlots | TutorialTarget.Sickle,
        (int)Plant => TutorialTarget.EmptyPlots,
        (int)DragSeed => TutorialTarget.EmptyPlots | TutorialTarget.SeedPicker,
        >= (int)BuyPlot1 and <= (int)BuyPlot3 or (int)Bakery => TutorialTarget.Shop | TutorialTarget.ShopButton,
        (int)Deliver => TutorialTarget.FirstOrder,
        (int)OpenOrders => TutorialTarget.OrdersBoard,
        // Just after the first delivery: the truck drives off with its time plate past the board it came from.
        (int)Saw => TutorialTarget.ForestTree | TutorialTarget.OrdersBoard | TutorialTarget.Truck,
        (int)Produce => TutorialTarget.Factory | TutorialTarget.FactoryDialog,
        (int)Coop => TutorialTarget.Shop | TutorialTarget.ShopButton,
        >= (int)AnimalTab and <= (int)Chicken3 => TutorialTarget.Shop | TutorialTarget.ShopButton | TutorialTarget.Pen,
        (int)Feed => TutorialTarget.Pen | TutorialTarget.FeedDish,
        // The tour's last word stands off the field the player has just planted, and off the coop whose hens are
        // eating under it.
        0 => TutorialTarget.Field | TutorialTarget.Pen | TutorialTarget.FeedDish,
        _ => TutorialTarget.None,
    };

    private static Transform? Subject(GameObject? subject) => subject?.Transform;
    private static Transform? Sickle(GameObject? _) => Liem.instance?.Transform;
    private static Transform? FirstSeed(GameObject? _) => dialogHG.instance is { Items.Count: > 0 } picker ? picker.Items[0].Transform : null;

    private static Transform? PlotRow(GameObject? _) =>
        Shop.ScrollChuong.instance is { Rows.Count: > 0 } plots ? plots.Rows[0].Icon.Transform : null;

    /// <summary>The shop on its plot row, over the small dialogs.</summary>
    private static void ShowPlots(TutorialCall call)
    {
        if (Shop.DialogShop.instance is not { } shop) return;
        shop.SelectTab(0);
        shop.Show();
        MainCamera.instance?.dongdialognho();
    }

    private static Transform? OrdersBoard(GameObject? _) => GameObject.FindActive(Scenes.FarmMap.OrdersBoardName)?.Transform;

    private static Transform? FirstDeliverButton(GameObject? _) =>
        Storage.DialogDonHang.instance is { } board && board.dsDH.Length > 0 && board.dsDH[0] is { } slot ? slot.btnban : null;

    private static Transform? ForestTree(GameObject? _) => GameObject.FindActive(ForestTreeName)?.Transform;

    // The saw over the tree, which the hand strokes down to the root; the tree itself where the saw is not up.
    private static Transform? SawIcon(GameObject? subject) =>
        GameObject.FindActive("DialogPhacayRung")?.Transform ?? subject?.Transform;

    private static Transform? BakeryRow(GameObject? _) =>
        Shop.ScrollNhaMay.instance is { Rows.Count: > 0 } factories ? factories.Rows[0].Icon.Transform : null;

    private static Transform? FirstGood(GameObject? _) =>
        Factories.DialogNhaMay.instance is { Items.Count: > 0 } dialog && dialog.Items[0] is { } item ? item.Transform : null;

    private static Transform? SkipButton(GameObject? _) => Factories.SanXuat.instance?.btnKimCuong?.Transform;

    private static void CloseProduction(TutorialCall call)
    {
        Factories.DialogNhaMay.instance?.Close();
        Factories.SanXuat.instance?.Hide();
    }

    private static Transform? CoopRow(GameObject? _) =>
        Shop.ScrollChuong.instance is { Rows.Count: > 1 } pens ? pens.Rows[1].Icon.Transform : null;

    private static Transform? ChickenRow(GameObject? _) =>
        Shop.ScrollVatNuoi.instance is { Rows.Count: > 0 } animals ? animals.Rows[0].Icon.Transform : null;

    private static Transform? AnimalTabButton(GameObject? _) =>
        Shop.DialogShop.instance is { } shop && shop.imgButton.Length > 1 ? shop.imgButton[1]?.Transform : null;

    private static Transform? FeedDish(GameObject? _) => GameObject.FindActive("DialogVatNuoiAn")?.Transform;

    private static void ShowPens(TutorialCall call) => ShowPlots(call);

    private static void ShowShop(TutorialCall call)
    {
        Shop.DialogShop.instance?.Show();
        MainCamera.instance?.dongdialognho();
    }

    private static void ShowAnimals(TutorialCall call) => Shop.DialogShop.instance?.SelectTab(1);

    private static void ShowChickens(TutorialCall call)
    {
        ShowAnimals(call);
        ShowShop(call);
    }

    private static bool IsWorking(GameObject? factory) => factory?.GetComponent<Factories.NhaMay>() is { IsWorking: true };

    /// <summary>The tree the tour saws.</summary>
    public const string ForestTreeName = "CayRung2";

    /// <summary>
    /// The plots are bought: the shop steps aside, the plot limit next rises at level 4, and the camera glides to the
    /// orders board and stays there.
    /// </summary>
    private static void PlotsBought(TutorialCall call)
    {
        Shop.DialogShop.instance?.Hide();
        call.Runtime.Store.SetInt("capmoodat", 4);
        if (MainCamera.instance is not { } camera) return;
        camera.unLockCam();
        if (OrdersBoard(null) is { } board) camera.moveCam(board.Position, true);
    }

    private static void OpenBoard(TutorialCall call)
    {
        if (Storage.DialogDonHang.instance is not { } board) return;
        MainCamera.instance?.DisableAll();
        board.ShowBoard();
        board.checkDonHang();
    }

    private static void CloseBoard(TutorialCall call) => Storage.DialogDonHang.instance?.HideBoard();

    /// <summary>The camera glides to a little above the tree, free to pan.</summary>
    private static void ToForestTree(TutorialCall call)
    {
        if (MainCamera.instance is not { } camera || ForestTree(null) is not { } tree) return;
        camera.unLockCam();
        camera.moveCam(tree.Position + new Microsoft.Xna.Framework.Vector2(0f, 2f), false);
    }

    private static void OpenSaw(TutorialCall call) => call.Subject?.GetComponent<Wild.CuaCay>()?.hiendialogpha();

    /// <summary>The shop on its factory tab.</summary>
    private static void ShowFactories(TutorialCall call)
    {
        if (Shop.DialogShop.instance is not { } shop) return;
        shop.SelectTab(2);
        shop.Show();
        MainCamera.instance?.dongdialognho();
    }

    private static void HideShop(TutorialCall call)
    {
        Shop.DialogShop.instance?.Hide();
        MainCamera.instance?.unLockCam();
    }

    private static void OpenSickle(TutorialCall call)
    {
        if (call.Subject != null) Liem.instance?.open(call.Subject.Transform.Position);
    }

    private static void OpenSeeds(TutorialCall call)
    {
        LandLinks.MoveDialog();
        LandLinks.SmallDialogs();
        dialogHG.instance?.open();
    }
}
