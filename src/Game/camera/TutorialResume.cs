using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Core;
using static Farm.Game.Camera.TutorialHand;
using static Farm.Game.Camera.TutorialStep;

namespace Farm.Game.Camera;

/// <summary>
/// A tour cut short by closing the game goes on at the next farm load. Nothing of a step's passing state is saved
/// (an open dialog, a drag, a hand), so the farm start takes the saved step back to the nearest point where the step
/// can be done again from the farm as it was saved: a step whose dialog was open goes back to the tap that opens it,
/// a step whose purchase is already set down goes on past it. Only the step is written; the farm's own state is left
/// as it was saved.
/// </summary>
public static class TutorialResume
{
    private const string Bakery = "nhamay00";
    private const string Coop = "chuong00";
    private const string CoopAnimals = Coop + "slvatnuoi";
    private const int Chickens = 3;

    /// <summary>
    /// The farm start's look at the saved step, before the plots are made: a value that is no step of the tour ends
    /// the tour (one line names the key); a sound one is taken back to where its step starts.
    /// </summary>
    public static void Mend(IKeyValueStore store)
    {
        if (!store.TryGetEntry(HuongDan.StepKey, out var entry)) return;
        if (entry.Kind != StoreKind.Int || entry.IntValue < (int)Harvest1 || entry.IntValue > (int)Feed)
        {
            Console.Error.WriteLine($"saved key '{HuongDan.StepKey}' holds {entry}, which is no step of the tour; the tour ends and the farm plays on");
            store.DeleteKey(HuongDan.StepKey);
            return;
        }
        var step = StartOf(store, (TutorialStep)entry.IntValue);
        if ((int)step != entry.IntValue) store.SetInt(HuongDan.StepKey, (int)step);
        // The plots' purchase is done: the plot limit rises at level 4, as when the third plot is set down.
        if (step == OpenOrders && entry.IntValue < (int)OpenOrders) store.SetInt("capmoodat", 4);
    }

    /// <summary>The step a saved step goes on from, as the saved farm stands.</summary>
    public static TutorialStep StartOf(IKeyValueStore store, TutorialStep saved)
    {
        switch (saved)
        {
            // Each harvest step makes its own plots ripe again at the load (see RipeAtLoad).
            case >= Harvest1 and <= Harvest6:
                return saved;
            // The seed picker was open: back to the tap on the field that opens it.
            case Plant or DragSeed:
                return Plant;
            // One step per plot already set down; the shop's drag of one not yet down charged nothing.
            case >= BuyPlot1 and <= BuyPlot3:
                var bought = Math.Clamp(store.GetInt("soodat") - 6, 0, 3);
                return (TutorialStep)((int)BuyPlot1 + bought);
            // The board was open: back to the tap on the board.
            case OpenOrders or Deliver:
                return OpenOrders;
            // The tree already sawn (its fall cut short) leaves the level to finish and the bakery to buy.
            case Saw:
                return store.HasKey(PhaChuongNgaiKey) ? TutorialStep.Bakery : Saw;
            case TutorialStep.Bakery or Produce:
                return store.GetInt("slnhamay0") > 0 ? Produce : TutorialStep.Bakery;
            case TutorialStep.Coop or AnimalTab or >= Chicken1 and <= Feed:
                if (store.GetInt("slchuong0") <= 0) return TutorialStep.Coop;
                var animals = AnimalsIn(store);
                if (animals >= Chickens) return Feed;
                // The coop stands: the animal tab opens the chickens' row, or each chicken in moved the tour on.
                return animals == 0 && saved <= AnimalTab ? AnimalTab : (TutorialStep)((int)Chicken1 + animals);
            default:
                return saved;
        }
    }

    private const string PhaChuongNgaiKey = Wild.PhaChuongNgai.ClearedPrefix + TutorialScript.ForestTreeName;

    // The coop saves the slot of its last animal; no key, no animal.
    private static int AnimalsIn(IKeyValueStore store) =>
        store.HasKey(CoopAnimals) ? Math.Clamp(store.GetInt(CoopAnimals) + 1, 1, Chickens) : 0;

    /// <summary>
    /// Whether the plot <paramref name="name"/> stands ripe at this load: at a harvest step, one ripe plot for each
    /// harvest still to come, the last plots of the six, unless a crop is saved on it.
    /// </summary>
    public static bool RipeAtLoad(IKeyValueStore store, string name, bool cropSaved)
    {
        var step = Tutorial.StepOf(store);
        if (step < (int)Harvest1 || step > (int)Harvest6 || cropSaved) return false;
        return PlotNumber(name) is { } j && j >= step - 1 && j < 6;
    }

    private static int? PlotNumber(string name) =>
        name.StartsWith("odat", StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(4), System.Globalization.NumberStyles.None, MachineText.Culture, out var j) ? j : null;

    /// <summary>
    /// Shows the step the tour goes on from: its hand on what the step asks for, and its message, once the farm's
    /// objects stand. A first visit (step 1) shows the hand on the first plot and asks for a tap on the land.
    /// </summary>
    public static void Show(Runtime rt, HuongDan guide)
    {
        var store = rt.Store;
        var step = Tutorial.StepOf(store);
        switch (step)
        {
            case >= (int)Harvest1 and <= (int)Harvest6:
                // The first visit's word too: the farm opens straight on the ripe plots, with no card to close first.
                Point(guide, bantaychi, Find("odat" + MachineText.Of(step - 1)) ?? Find("odat0"));
                Say(guide, TutorialMessagePlace.Map, "Bạn hãy nhấn vào ô đất để bắt đầu thu hoạch", "Click on the land to start harvest");
                break;
            case (int)Plant:
                Point(guide, bantaychi, FirstEmptyPlot(store) ?? Find("odat0"));
                Say(guide, TutorialMessagePlace.Map, "Nhấn vào ô đất để trồng", "Click on the field to start planting");
                break;
            case >= (int)BuyPlot1 and <= (int)BuyPlot3:
                ShopButton(guide);
                Say(guide, TutorialMessagePlace.Map, "Nhấn vào icon shop", "Click to icon store");
                break;
            case (int)OpenOrders:
                var board = Find(Scenes.FarmMap.OrdersBoardName);
                if (board != null && MainCamera.instance is { } camera)
                {
                    camera.unLockCam();
                    camera.moveCam(board.Position, true);
                }
                Point(guide, bantaychi, board);
                Say(guide, TutorialMessagePlace.Map, "Nhấn để vào đơn hàng", "Click to enter the order");
                break;
            case (int)Saw:
                var tree = Find(TutorialScript.ForestTreeName);
                Glide(tree, 2f);
                Point(guide, bantaychi, tree);
                Say(guide, TutorialMessagePlace.Map, "Nhấn vào cây rừng", "Click on the forest tree");
                break;
            case (int)TutorialStep.Bakery:
                // The tree fell while the game was closed: the first level is finished now, and the level-up's
                // close points at the shop as it does after the fall.
                // A tree still falling tops the level up itself when it is down.
                var missing = store.GetInt("kinhnghiemmax") - store.GetInt("kinhnghiem");
                if (store.GetInt("level") < 2 && missing > 0 && Find(TutorialScript.ForestTreeName) == null
                    && BatDauGame.instance is { } game)
                    game.tangkinhnghiem(missing);
                if (BatDauGame.instance is { IsLevelUpOpen: true }) break;
                ShopButton(guide);
                Say(guide, TutorialMessagePlace.Centre, "Nhấn vào icon cửa hàng", "Click on the store icon");
                break;
            case (int)Produce:
                var bakery = Find(Bakery);
                Glide(bakery, 0f);
                Point(guide, bantaychi, bakery);
                if (bakery?.GameObject.GetComponent<Factories.NhaMay>() is { check: true })
                    Say(guide, TutorialMessagePlace.Map, "Nhấn để thu hoạch vật phẩm", "Click to harvest produce");
                else Say(guide, TutorialMessagePlace.Map, "Nhấn để bắt đầu sản xuất", "Click to start production");
                break;
            case >= (int)TutorialStep.Coop and <= (int)Chicken3:
                // The chickens go into the coop: it stands in view for them.
                if (step >= (int)AnimalTab) Glide(Find(Coop), 0f);
                ShopButton(guide);
                Say(guide, TutorialMessagePlace.Map, "Nhấn vào cửa hàng", "Click to icon shop");
                break;
            case (int)Feed:
                var coop = Find(Coop);
                Glide(coop, 0f);
                Point(guide, bantaychi, coop);
                Say(guide, TutorialMessagePlace.Map, "Nhấn vào chuồng gà", "Click the chicken coop");
                break;
        }
    }

    private static Transform? Find(string name) => GameObject.FindActive(name)?.Transform;

    private static Transform? FirstEmptyPlot(IKeyValueStore store)
    {
        var count = store.GetInt("soodat");
        for (var j = 0; j < count; j++)
        {
            var name = "odat" + MachineText.Of(j);
            if (!store.HasKey("timeodat" + name) && Find(name) is { } plot) return plot;
        }
        return null;
    }

    private static void Point(HuongDan guide, TutorialHand hand, Transform? on)
    {
        if (on == null) return;
        guide.PointAt(hand, on);
        guide.Show(hand, true);
    }

    private static void ShopButton(HuongDan guide)
    {
        guide.Show(taychiShop, true);
        guide.Show(fxshop, true);
    }

    private static void Glide(Transform? to, float rise)
    {
        if (to == null || MainCamera.instance is not { } camera) return;
        camera.unLockCam();
        camera.moveCam(to.Position + new Microsoft.Xna.Framework.Vector2(0f, rise), false);
    }

    private static void Say(HuongDan guide, TutorialMessagePlace place, string vietnamese, string english)
        => guide.Say(place, Lang.T(vietnamese, english));
}
