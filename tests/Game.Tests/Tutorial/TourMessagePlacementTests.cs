/*
 * Resumes the tour at a chosen step and plays on from there with a simulated finger, checking the
 * message's place on every frame. ResumedAt starts the farm, and Watch then hangs its check on the
 * finger, so it has to be called before the first wait or tap. The targets are given as lookups
 * because dialogs, queues and trucks come and go during play. Messages that pass are collected in
 * a set, which each test compares at the end with those it expects, so a message that never
 * appeared also fails.
 */
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Tutorial;

/// <summary>
/// The bakery's and the coop's steps played with a finger on a farm that goes on from them, in a small and a large
/// window: every frame a message shows, it stands clear of the building, the dialog and the queue the step works with.
/// </summary>
public sealed class TourMessagePlacementTests
{
    // A farm in a window of this size that goes on with the tour from the step, on the saved state set up.
    private static FarmSession ResumedAt(int width, int height, int step, Action<Farm.Engine.Storage.IKeyValueStore> setUp)
    {
        var farm = new FarmSession(screenWidth: width, screenHeight: height);
        // The step and the farm are written during a relaunch, because the session has already
        // started once by now. The caller owns the session returned and disposes of it.
        farm.Relaunch(store =>
        {
            store.SetInt(HuongDan.StepKey, step);
            setUp(store);
        }, keepTour: true);
        return farm;
    }

    /// <summary>
    /// Sets the finger's one EveryFrame callback, so a second call for the same finger would
    /// replace the first check. The seen set is filled while the finger plays and is complete only
    /// after the last gesture.
    /// </summary>
    private static void Watch(FarmSession farm, Finger finger, (string Name, Func<GameObject?> Find)[] targets, HashSet<string> seen)
    {
        var probe = new ScreenProbe(farm.Runtime);
        finger.EveryFrame = () =>
        {
            var guide = HuongDan.instance!;
            // The newest message is last in the list. Once it is destroyed, the frame has nothing
            // to check.
            if (guide.Messages.Count == 0 || guide.Messages[^1].IsDestroyed) return;
            Assert.True(farm.Runtime.Ui.TryGetScreenRect(guide.Messages[^1], out var banner));
            var text = guide.Messages[^1].GetComponentInChildren<Text>(true)!.Value;
            foreach (var (name, find) in targets)
            {
                // A target that is missing or inactive is passed over for this frame only and
                // looked up again in the next.
                if (find() is not { ActiveInHierarchy: true } target) continue;
                // A panel still popping in is judged once it stands at its size.
                if (target.GetComponent<RectTransform>() != null && MathF.Abs(target.Transform.LocalScale.X - 1f) > 0.001f) continue;
                if (!probe.TryGetPlacement(target, out var rect, out _) || rect.IsEmpty) continue;
                Assert.False(banner.Intersects(rect), $"\"{text}\" at {banner} covers {name} at {rect} ({guide.Slot})");
            }
            // Reached only when no target was covered, so a text in the set has passed on at least
            // one frame.
            seen.Add(text);
        };
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1280, 720)]
    [InlineData(1600, 1000)]
    public void The_bakery_s_messages_keep_clear_of_the_bakery_its_goods_and_its_queue(int width, int height)
    {
        // Step 16 needs a bakery standing, or the start would take the tour back to step 15.
        using var farm = ResumedAt(width, height, 16, store =>
        {
            store.SetInt("level", 2);
            store.SetInt("slnongsan0", 18);
            store.SetInt("slnhamay0", 1);
            store.SetFloat("xnhamay00", -5.58f);
            store.SetFloat("ynhamay00", -5.12f);
        });
        var finger = new Finger(farm);
        var seen = new HashSet<string>();
        // The dialog and the queue count only while they are open. Otherwise the lookup gives null
        // and the message is free to stand there.
        Watch(farm, finger, new (string, Func<GameObject?>)[]
        {
            ("the bakery", () => GameObject.FindActive("nhamay00")),
            ("the goods", () => Farm.Game.Factories.DialogNhaMay.instance is { IsOpen: true } d ? d.Panel?.GameObject : null),
            ("the queue", () => Farm.Game.Factories.SanXuat.instance is { IsShown: true } q ? q.panel?.GameObject : null),
            ("the skip button", () => Farm.Game.Factories.SanXuat.instance is { IsShown: true } q ? q.btnKimCuong?.GameObject : null),
        }, seen);

        finger.Wait(3f);
        finger.Tap("nhamay00");
        finger.Wait(1.5f);
        var bread = Farm.Game.Factories.DialogNhaMay.instance!.Items[0]!.GameObject;
        finger.Drag(finger.PointOf(bread), finger.PointOf("nhamay00"));
        finger.Wait(1f);
        // The skip button can be tapped only once production has begun, and this hand being shown
        // tells that the tour has reached that point.
        Assert.True(HuongDan.instance!.IsShown(TutorialHand.taychikcnhamay));
        finger.Tap(finger.PointOf(Farm.Game.Factories.SanXuat.instance!.btnKimCuong!.GameObject));
        finger.Wait(1f);
        // The expected texts come first and the collected ones second, so further messages in
        // between are allowed.
        Assert.Superset(new HashSet<string>
        {
            "Click to start production", "Pull the bread into the factory to produce",
            "Click on the diamond icon to skip the waiting time", "Click to harvest produce",
        }, seen);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1280, 720)]
    [InlineData(1600, 1000)]
    public void The_tree_s_messages_keep_clear_of_the_tree_the_orders_board_and_the_truck_just_sent(int width, int height)
    {
        using var farm = ResumedAt(width, height, 12, store =>
        {
            store.SetInt("slnongsan0", 18);
        });
        var finger = new Finger(farm);
        var seen = new HashSet<string>();
        var store = farm.Runtime.Store;
        // From the press on the order on: the board's dialog is closed by then, and the map is what the player sees.
        GameObject? AfterDelivery(Func<GameObject?> find) => Farm.Game.Camera.Tutorial.StepOf(store) >= 14 ? find() : null;
        Watch(farm, finger, new (string, Func<GameObject?>)[]
        {
            ("the forest tree", () => AfterDelivery(() => GameObject.FindActive(TutorialScript.ForestTreeName))),
            ("the orders board", () => AfterDelivery(() => GameObject.FindActive(Farm.Game.Scenes.FarmMap.OrdersBoardName))),
            ("the truck", () => AfterDelivery(() => GameObject.FindActive(Farm.Game.Scenes.FarmMap.TruckName))),
            ("the truck's time plate", () => AfterDelivery(() => Farm.Game.Storage.DialogDonHang.instance?.xe?.tripPlate)),
        }, seen);

        finger.Wait(3f);
        finger.Tap(Farm.Game.Scenes.FarmMap.OrdersBoardName);
        finger.Wait(1f);
        // Sells the first order on the board, which sends the truck off and moves the tour on to
        // the tree at step 14.
        finger.Tap(finger.PointOf(Farm.Game.Storage.DialogDonHang.instance!.dsDH[0]!.btnban!.GameObject));
        finger.Wait(3f);
        Assert.Equal(14, Farm.Game.Camera.Tutorial.StepOf(store));
        // Without a trip under way, the truck and its time plate would not be tested in the state
        // this case is about.
        Assert.True(Farm.Game.Storage.DialogDonHang.instance.TripLeft > 0, "the first order was not sent");
        finger.Tap(TutorialScript.ForestTreeName);
        finger.Wait(1f);
        Assert.Superset(new HashSet<string> { "Click on the forest tree", "Pull the saw icon down to the root" }, seen);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1280, 720)]
    [InlineData(1600, 1000)]
    public void The_coop_s_messages_keep_clear_of_the_coop_and_its_feeding_dish(int width, int height)
    {
        // Two hens are saved because step 22 with only one would be taken back to 21 when the farm
        // starts.
        using var farm = ResumedAt(width, height, 22, store =>
        {
            store.SetInt("level", 2);
            store.SetInt("slchuong0", 1);
            store.SetFloat("xchuong00", 0f);
            store.SetFloat("ychuong00", -6.8f);
            store.SetInt("chuong00slvatnuoi", 2);
        });
        var finger = new Finger(farm);
        var seen = new HashSet<string>();
        Watch(farm, finger, new (string, Func<GameObject?>)[]
        {
            ("the coop", () => GameObject.FindActive("chuong00")),
            ("the feeding dish", () => GameObject.FindActive("DialogVatNuoiAn")),
        }, seen);

        finger.Wait(3f);
        // Animals are asked for by number from 1, unlike the shop rows and orders, which are
        // indexed from 0.
        var hen = GameObject.FindActive("chuong00")!.GetComponent<Farm.Game.Animals.ChuongVatNuoi>()!.Animal(1)!.GameObject;
        finger.Tap(finger.PointOf(hen));
        finger.Wait(1f);
        Assert.True(HuongDan.instance!.IsShown(TutorialHand.vatnuoian));
        // The food over the hens ends the tour; its last word stands off the coop the hens are eating in.
        var dish = finger.PointOf("DialogVatNuoiAn");
        var pen = GameObject.FindActive("chuong00")!.GetComponent<Farm.Game.Animals.ChuongVatNuoi>()!;
        // One drag passes over both hens without letting go, so both are fed in the same stroke
        // and the tour can end.
        finger.Drag(dish, finger.PointOf(pen.Animal(1)!.GameObject), finger.PointOf(pen.Animal(2)!.GameObject));
        finger.Wait(1f);
        Assert.False(Farm.Game.Camera.Tutorial.Running(farm.Runtime.Store));
        Assert.Superset(new HashSet<string> { "Click the chicken coop", "Guide completed!!!" }, seen);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1600, 1000)]
    public void The_chickens_messages_keep_clear_of_the_shop_and_the_coop_they_go_into(int width, int height)
    {
        // The coop is saved without animals, so the tour stays at step 18 and the chickens have to
        // be bought here.
        using var farm = ResumedAt(width, height, 18, store =>
        {
            store.SetInt("level", 2);
            store.SetInt("slchuong0", 1);
            store.SetFloat("xchuong00", 0f);
            store.SetFloat("ychuong00", -6.8f);
        });
        var finger = new Finger(farm);
        var seen = new HashSet<string>();
        // Taken after the relaunch inside ResumedAt, so that it is the dialog of the farm being
        // played.
        var shop = Farm.Game.Shop.DialogShop.instance!;
        // The tab and the row are targets only while the shop is open, and the row only once the
        // list has been filled.
        Watch(farm, finger, new (string, Func<GameObject?>)[]
        {
            ("the shop button", () => GameObject.FindActive("btnShop")),
            ("the animal tab", () => shop.IsOpen ? shop.imgButton[1]?.GameObject : null),
            ("the chickens' row", () => shop.IsOpen && Farm.Game.Shop.ScrollVatNuoi.instance is { Rows.Count: > 0 } rows ? rows.Rows[0].Icon.GameObject : null),
            ("the coop", () => GameObject.FindActive("chuong00")),
        }, seen);

        finger.Wait(3f);
        finger.Tap("btnShop");
        finger.Wait(1f);
        finger.Tap(finger.PointOf(shop.imgButton[1]!.GameObject));
        finger.Wait(1f);
        // Each pass looks up the icon afresh and pulls it 150 pixels up before turning to the
        // coop. Three such drags bring the tour to step 22, which is checked below.
        for (var i = 0; i < 3; i++)
        {
            var icon = finger.PointOf(Farm.Game.Shop.ScrollVatNuoi.instance!.Rows[0].Icon.GameObject);
            finger.Drag(icon, icon + new Microsoft.Xna.Framework.Vector2(0f, -150f), finger.PointOf("chuong00"));
            finger.Wait(1f);
        }
        Assert.Equal(22, Farm.Game.Camera.Tutorial.StepOf(farm.Runtime.Store));
        Assert.Superset(new HashSet<string>
        {
            "Click to icon shop", "Click on the pet icon", "Pull the chicken into the cage", "Click the chicken coop",
        }, seen);
    }
}
