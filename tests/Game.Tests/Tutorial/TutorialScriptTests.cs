/*
 * Plays the guided tour against a started farm and pins what each reported event leaves behind.
 * The opening is checked first, in both languages; then a table of rows puts the tour at a chosen
 * step, reports one event and compares the step, the hands, the newest message and the open
 * dialog. Further tests cover the answer given to the caller once the tour has ended, and the
 * guide's own check of its hands. The step lives in the farm's store under HuongDan.StepKey and
 * the hands and messages on HuongDan.instance, so a FarmSession has to exist before either is
 * touched.
 */
using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Land;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Tutorial;

/// <summary>The tour's script on a new farm: each event at each step, with the step, hands and message it leaves.</summary>
public sealed class TutorialScriptTests
{
    /// <summary>
    /// The step expected once the tour is over. It pairs with a missing key rather than a stored 0,
    /// which is why the table test also compares HasKey against it.
    /// </summary>
    private const int Ended = 0;

    /// <summary>
    /// Turns a row's space-separated names into hands, so "taychiShop fxshop" gives two. The empty
    /// string is answered first because splitting it yields one empty name, which Enum.Parse
    /// rejects with an exception. A misspelt name throws too, so a typing error in a row fails that
    /// row instead of passing unnoticed.
    /// </summary>
    private static TutorialHand[] Hands(string names) =>
        names.Length == 0 ? Array.Empty<TutorialHand>() : names.Split(' ').Select(Enum.Parse<TutorialHand>).ToArray();

    // The newest message, unless it is the one that was showing already (the farm's own word as it opened).
    private static string? Message(HuongDan guide, GameObject? before = null) =>
        guide.Messages.Count == 0 || guide.Messages[^1] == before ? null : guide.Messages[^1].GetComponentInChildren<Text>(true)!.Value;

    [Theory]
    [InlineData("en", "Click on the land to start harvest")]
    [InlineData("vi", "Bạn hãy nhấn vào ô đất để bắt đầu thu hoạch")]
    public void A_new_farm_opens_with_the_hand_on_the_first_plot_and_the_word_to_tap_the_land(string lang, string words)
    {
        using var farm = new FarmSession(lang);
        // Read before any time has run: the farm is at step 1 as soon as the session exists, not
        // after a first tap.
        Assert.Equal(1, Farm.Game.Camera.Tutorial.StepOf(farm.Runtime.Store));
        farm.Seconds(0.5f);
        var guide = HuongDan.instance!;
        Assert.True(guide.IsShown(TutorialHand.bantaychi));
        Assert.Equal(words, Message(guide));
        // It goes as every message of the tour does, and the hand stays.
        farm.Seconds(HuongDan.MessageLife);
        // Either form of gone is accepted: the entry taken out of the list, or still listed with
        // its object destroyed. By now half a second more than MessageLife has run since the
        // session was made.
        Assert.True(guide.Messages.Count == 0 || guide.Messages[^1].IsDestroyed);
        Assert.True(guide.IsShown(TutorialHand.bantaychi));
    }

    /// <summary>
    /// Columns are the stored step, the event, the hands already up, the step after, the hands
    /// after, the new message and the dialog opened. A null message means nothing new was said, and
    /// a null dialog means all four checked dialogs are closed. In the second row a plot tapped at
    /// step 4 leaves step 5, swaps bantaychi for taykeoui2, says the sickle hint and opens Liem.
    /// Rows that end as they began pin events that the step ignores.
    /// </summary>
    [Theory]
    // The harvest: a tap opens the sickle and its hint; the third harvest's tap skips a step; six harvests plant.
    [InlineData(1, TutorialEvent.PlotTapped, "bantaychi", 1, "taykeoui2", "Pull the sickle to harvest!", "Liem")]
    [InlineData(4, TutorialEvent.PlotTapped, "bantaychi", 5, "taykeoui2", "Pull the sickle to harvest!", "Liem")]
    [InlineData(4, TutorialEvent.SickleOpened, "taykeoui2", 5, "", null, null)]
    [InlineData(2, TutorialEvent.SickleOpened, "taykeoui2", 2, "taykeoui2", null, null)]
    [InlineData(3, TutorialEvent.SickleDragStarted, "taykeoui2", 3, "", null, null)]
    [InlineData(3, TutorialEvent.PlotHarvested, "", 4, "", null, null)]
    [InlineData(6, TutorialEvent.PlotHarvested, "", 7, "bantaychi", "Click on the field to start planting", null)]
    [InlineData(7, TutorialEvent.PlotHarvested, "", 8, "", null, null)]
    [InlineData(8, TutorialEvent.PlotHarvested, "", 8, "", null, null)]
    [InlineData(3, TutorialEvent.CropRipened, "", 4, "bantaychi", null, null)]
    [InlineData(5, TutorialEvent.CropRipened, "", 5, "", null, null)]
    // Planting: the tap opens the seeds, the drag's start hides its hint, its end points at the shop.
    [InlineData(7, TutorialEvent.PlotTapped, "bantaychi", 8, "taykeoUi", "Pull seeds to plant", "dialogHG")]
    [InlineData(8, TutorialEvent.PlotTapped, "", 8, "taykeoUi", "Pull seeds to plant", "dialogHG")]
    [InlineData(9, TutorialEvent.PlotTapped, "", 9, "", null, null)]
    [InlineData(8, TutorialEvent.SeedDragStarted, "taykeoUi", 8, "", null, null)]
    [InlineData(8, TutorialEvent.SeedDragEnded, "", 9, "taychiShop fxshop", "Click to icon store", null)]
    [InlineData(7, TutorialEvent.SeedDragEnded, "", 7, "", null, null)]
    [InlineData(5, TutorialEvent.LevelUpClosed, "", 5, "taychiShop fxshop", "Click on the store icon", null)]
    // The shop: opened on its plot row with the drag hint (the first time with a word), three plots bought, and the
    // third sends the player to the orders board.
    [InlineData(9, TutorialEvent.ShopOpened, "taychiShop fxshop", 9, "taykeoshop", "Pull the field off the map", "DialogShop")]
    [InlineData(10, TutorialEvent.ShopOpened, "taychiShop fxshop", 10, "taykeoshop", null, "DialogShop")]
    [InlineData(8, TutorialEvent.ShopOpened, "", 8, "", null, null)]
    [InlineData(9, TutorialEvent.PlotBought, "taykeoshop", 10, "taykeoshop", null, "DialogShop")]
    [InlineData(10, TutorialEvent.PlotBought, "taykeoshop", 11, "taykeoshop", null, "DialogShop")]
    [InlineData(11, TutorialEvent.PlotBought, "taykeoshop", 12, "bantaychi", "Click to enter the order", null)]
    // The first delivery, the forest tree and the bakery, where the tour ends until factories produce.
    [InlineData(12, TutorialEvent.OrdersTapped, "bantaychi", 13, "bantaychi2", "Click for delivery", "DialogDonHang")]
    [InlineData(11, TutorialEvent.OrdersTapped, "", 11, "", null, null)]
    [InlineData(13, TutorialEvent.OrderPressed, "bantaychi2", 14, "bantaychi", "Click on the forest tree", null)]
    [InlineData(14, TutorialEvent.ForestTreeTapped, "bantaychi", 14, "bantaykeoxuong", "Pull the saw icon down to the root", null)]
    [InlineData(13, TutorialEvent.ForestTreeTapped, "", 13, "", null, null)]
    [InlineData(14, TutorialEvent.ForestTreeSawn, "bantaykeoxuong", 15, "", null, null)]
    [InlineData(15, TutorialEvent.ShopOpened, "taychiShop fxshop", 15, "taykeoshop", "Pull the bakery off the map", "DialogShop")]
    [InlineData(15, TutorialEvent.FactoryBought, "taykeoshop", 16, "bantaychi", "Click to start production", null)]
    // The first bread: the dialog, the queued good, the diamonds that skip its wait, and the collecting tap.
    [InlineData(16, TutorialEvent.FactoryTapped, "bantaychi", 16, "taykeoNm", "Pull the bread into the factory to produce", null)]
    [InlineData(16, TutorialEvent.GoodQueued, "taykeoNm", 16, "taychikcnhamay", "Click on the diamond icon to skip the waiting time", null)]
    [InlineData(16, TutorialEvent.FactorySkipped, "taychikcnhamay", 16, "bantaychi", "Click to harvest produce", null)]
    [InlineData(16, TutorialEvent.FactoryCollected, "bantaychi taykeoNm", 17, "taychiShop fxshop", "Click to icon shop", null)]
    // The coop, the animal tab, three chickens and the feeding that ends the tour.
    [InlineData(17, TutorialEvent.ShopOpened, "taychiShop fxshop", 17, "taykeochuong", "Pull the chicken coop to the map", "DialogShop")]
    [InlineData(17, TutorialEvent.PenBought, "taykeochuong", 18, "taychiiconvn", "Click on the pet icon", null)]
    [InlineData(18, TutorialEvent.AnimalTabSelected, "taychiiconvn", 19, "taykeoshop", "Pull the chicken into the cage", null)]
    [InlineData(17, TutorialEvent.AnimalTabSelected, "", 17, "", null, null)]
    [InlineData(19, TutorialEvent.AnimalPlaced, "taykeoshop", 20, "taykeoshop", null, null)]
    [InlineData(21, TutorialEvent.AnimalPlaced, "taykeoshop", 22, "bantaychi", "Click the chicken coop", null)]
    [InlineData(22, TutorialEvent.PenTapped, "bantaychi", 22, "vatnuoian", "Drag the rice icon to feed it", null)]
    [InlineData(22, TutorialEvent.HungryAnimalTapped, "bantaychi", 22, "vatnuoian", null, null)]
    [InlineData(21, TutorialEvent.HungryAnimalTapped, "", 21, "", null, null)]
    // The shop opened again at the animal steps (the game was closed while it was open) points where it did.
    [InlineData(18, TutorialEvent.ShopOpened, "taychiShop fxshop", 18, "taychiiconvn", "Click on the pet icon", "DialogShop")]
    [InlineData(20, TutorialEvent.ShopOpened, "taychiShop fxshop", 20, "taykeoshop", "Pull the chicken into the cage", "DialogShop")]
    [InlineData(22, TutorialEvent.FoodDragEnded, "vatnuoian", Ended, "", "Guide completed!!!", null)]
    [InlineData(21, TutorialEvent.FoodDragEnded, "", 21, "", null, null)]
    [InlineData(15, TutorialEvent.FactoryCollected, "", 15, "", null, null)]
    [InlineData(14, TutorialEvent.FactoryBought, "", 14, "", null, null)]
    public void An_event_at_a_step_moves_the_tour_shows_its_hands_and_says_its_message(
        int step, TutorialEvent e, string shownBefore, int stepAfter, string shownAfter, string? message, string? opens)
    {
        using var farm = new FarmSession();
        // Lets the farm open before the row's state is laid over it, since the opening brings a
        // hand and a message of its own.
        farm.Frames(2);
        var store = farm.Runtime.Store;
        var guide = HuongDan.instance!;
        // Writing the key directly starts a row at any step without playing the earlier ones.
        // Report receives no step, so it has to take it from this store.
        store.SetInt(HuongDan.StepKey, step);
        // Clears the hand left by the opening, bantaychi, so that the hands up before the event
        // are exactly those the row lists.
        guide.HideAll();
        foreach (var hand in Hands(shownBefore)) guide.Show(hand, true);
        // The same plot goes with every event, including those about the shop or the animals,
        // where it is just a filler argument.
        var plot = GameObject.FindActive("odat0")!;
        // Kept as a reference, because Message compares objects and not words. Without it, a row
        // expecting no message would read the farm's opening one and fail.
        var before = guide.Messages.Count > 0 ? guide.Messages[^1] : null;

        // True is expected on all rows, even where the event changes nothing, such as ShopOpened
        // at step 8.
        Assert.True(Farm.Game.Camera.Tutorial.Report(farm.Runtime, e, plot));
        farm.Frames(1);

        Assert.Equal(stepAfter, Farm.Game.Camera.Tutorial.StepOf(store));
        // The end of the tour removes the key. After FoodDragEnded at step 22 the store must have
        // no step at all, while any other row must still have one.
        Assert.Equal(stepAfter != Ended, store.HasKey(HuongDan.StepKey));
        var expected = Hands(shownAfter);
        // Goes through the whole enum and not just the expected hands, so a hand that should have
        // been hidden fails the row as surely as one that never appeared.
        foreach (var hand in Enum.GetValues<TutorialHand>())
            Assert.True(expected.Contains(hand) == guide.IsShown(hand), $"{hand} shown: {guide.IsShown(hand)}");
        Assert.Equal(message, Message(guide, before));
        // These four lines compare both ways: the named dialog must be open and the others closed,
        // so an event that opens the wrong one is caught.
        Assert.Equal(opens == "Liem", Liem.instance!.IsOpen);
        Assert.Equal(opens == "dialogHG", dialogHG.instance!.IsOpen);
        Assert.Equal(opens == "DialogShop", Farm.Game.Shop.DialogShop.instance!.IsOpen);
        Assert.Equal(opens == "DialogDonHang", Farm.Game.Storage.DialogDonHang.instance!.IsOpen);
    }

    /// <summary>
    /// Report's answer tells the caller whether the tour is running, not whether the script had a
    /// line for the event. A tapped plot at step 12 has no effect yet returns true; with the key
    /// gone, each event returns false.
    /// </summary>
    [Fact]
    public void The_tour_answers_only_while_it_runs_and_says_it_runs_even_at_a_step_with_nothing_to_do()
    {
        using var farm = new FarmSession();
        farm.Frames(2);
        var store = farm.Runtime.Store;
        var plot = GameObject.FindActive("odat0")!;
        var before = HuongDan.instance!.Messages.Count > 0 ? HuongDan.instance.Messages[^1] : null;
        store.SetInt(HuongDan.StepKey, 12);
        Assert.True(Farm.Game.Camera.Tutorial.Report(farm.Runtime, TutorialEvent.PlotTapped, plot));
        Assert.Equal(12, store.GetInt(HuongDan.StepKey));
        Assert.False(Liem.instance!.IsOpen);

        // A missing key is how a finished tour is stored, so deleting it ends the tour without
        // playing it through.
        store.DeleteKey(HuongDan.StepKey);
        foreach (var e in Enum.GetValues<TutorialEvent>())
            Assert.False(Farm.Game.Camera.Tutorial.Report(farm.Runtime, e, plot));
        // None of the events may write a step back, or a finished tour would be running again.
        Assert.False(store.HasKey(HuongDan.StepKey));
        // Covers both halves of the test, as the reference was taken before the first report:
        // neither the idle step nor the ended tour may add a message.
        Assert.Null(Message(HuongDan.instance!, before));
    }

    [Fact]
    public void Every_hand_the_script_can_name_is_on_the_farm_under_its_own_name_and_a_missing_one_fails_the_build()
    {
        using var farm = new FarmSession();
        var guide = HuongDan.instance!;
        foreach (var hand in Enum.GetValues<TutorialHand>())
        {
            // FindActive sees active objects alone, so a hidden hand is taken from the guide
            // instead. For a hand that is showing, the next line proves that the guide holds that
            // very object; for a hidden one, the name comparison carries the check.
            var found = GameObject.FindActive(hand.ToString()) ?? guide.Hand(hand);
            Assert.Same(guide.Hand(hand), found);
            Assert.Equal(hand.ToString(), found!.Name);
        }
        // Every line's hands are hands the farm has (the enum cannot name another), and the script says something
        // in both languages wherever it speaks.
        foreach (var entry in TutorialScript.Entries)
        {
            // Both texts are present or both are null; a line translated into one language fails
            // here.
            Assert.Equal(entry.English == null, entry.Vietnamese == null);
            Assert.All(entry.Shows.Concat(entry.Hides), h => Assert.NotNull(guide.Hand(h)));
        }

        // A guide with no farm behind it, filled field by field to see where CheckHands stops. The
        // first five hands are set except fxshop, which the error must name.
        var bare = new GameObject("bareGuide").AddComponent<HuongDan>();
        bare.bantaychi = new GameObject("bantaychi");
        bare.taykeoUi = new GameObject("taykeoUi");
        bare.taykeoui2 = new GameObject("taykeoui2");
        bare.taychiShop = new GameObject("taychiShop");
        var missing = Assert.Throws<InvalidOperationException>(bare.CheckHands);
        Assert.Contains("fxshop", missing.Message);
        // A hand that is set but whose object has another name is refused as well, and the error
        // quotes the name it found, "glow". Renaming the object is enough to satisfy that part of
        // the check.
        bare.fxshop = new GameObject("glow");
        var misnamed = Assert.Throws<InvalidOperationException>(bare.CheckHands);
        Assert.Contains("glow", misnamed.Message);
        bare.fxshop.Name = "fxshop";
        bare.taykeoshop = new GameObject("taykeoshop");
        bare.bantaychi2 = new GameObject("bantaychi2");
        bare.bantaykeoxuong = new GameObject("bantaykeoxuong");
        bare.taykeoNm = new GameObject("taykeoNm");
        bare.taychikcnhamay = new GameObject("taychikcnhamay");
        bare.taykeochuong = new GameObject("taykeochuong");
        bare.taychiiconvn = new GameObject("taychiiconvn");
        bare.vatnuoian = new GameObject("vatnuoian");
        // Passes by not throwing. A hand added to those CheckHands demands must also be assigned
        // above, or this call fails the test.
        bare.CheckHands();
    }
}
