using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Animals;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;
using VatNuoi = Farm.Game.Animals.VatNuoi;

namespace Farm.Game.Tests.Animals;

/// <summary>
/// Pens and animals on the real farm: the feeding cycle, the every-second save, time away, collecting, the speed-up
/// and the dialogs. Pens are set up as a saved game holds them: a count per kind, a position, animals per pen.
/// </summary>
public sealed class AnimalTests : IDisposable
{
    // Seconds left on the reference animal, a cow: far more than any launch takes, less than its whole time.
    private const int Reference = 3000;

    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    private IKeyValueStore Store => _farm.Runtime.Store;

    private int Stamp => TimeManager.Stamp(_farm.Clock.Now);

    private static ChuongVatNuoi Pen(string name) => GameObject.FindActive(name)!.GetComponent<ChuongVatNuoi>()!;

    private static VatNuoi Animal(string pen, int slot) => Pen(pen).Animal(slot)!;

    /// <summary>A pen of <paramref name="kind"/> standing on the farm, with <paramref name="animals"/> animals (0 for none bought yet).</summary>
    internal static void PlacePen(IKeyValueStore store, int kind, int number, int animals, float x = 7f, float y = -4f)
    {
        var name = "chuong" + kind + number;
        store.SetInt("slchuong" + kind, Math.Max(store.GetInt("slchuong" + kind), number + 1));
        store.SetFloat("x" + name, x + 4f * number);
        store.SetFloat("y" + name, y);
        if (animals > 0) store.SetInt(name + "slvatnuoi", animals - 1);
    }

    /// <summary>
    /// Launches the farm with one pen of <paramref name="kind"/> holding <paramref name="animals"/> hungry animals and
    /// <paramref name="food"/> of crop <paramref name="crop"/> in the warehouse; <paramref name="diamonds"/>, where
    /// given, replaces the new farm's diamonds, and <paramref name="more"/> adds anything else to the save.
    /// </summary>
    private void LaunchHungryPen(
        int kind, int animals, int crop, int food, int? diamonds = null, Action<IKeyValueStore>? more = null)
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, kind, 0, animals);
            store.SetInt("slnongsan" + crop, food);
            if (diamonds is { } count) store.SetInt("diamond", count);
            more?.Invoke(store);
        });
    }

    private static void SaveEating(IKeyValueStore store, string animal, string pen, int left, int stamp)
    {
        store.SetString("trangthai" + animal + pen, VatNuoi.Eating);
        store.SetInt("timevatnuoi" + animal + pen, left);
        store.SetInt("timevatnuoithoat" + animal + pen, stamp);
    }

    [Fact]
    public void Feeding_takes_one_crop_each_and_the_product_comes_after_the_kind_s_time_with_its_experience()
    {
        LaunchHungryPen(kind: 0, animals: 3, crop: 0, food: 2, more: store => store.SetInt("slvatpham42", 4));
        var chicken = Catalogue.Default.vn.data[0];
        // Every change of a stock asks the orders board to look at its orders again.
        var orderChecks = 0;
        OrderBoardLinks.CheckOrders = () => orderChecks++;
        var a1 = Animal("chuong00", 1);
        var a2 = Animal("chuong00", 2);
        var a3 = Animal("chuong00", 3);
        Assert.True(a1.IsHungry && a2.IsHungry && a3.IsHungry);
        Assert.Equal("doi", Store.GetString("trangthaianimal3chuong00"));

        // The wrong crop passes over an animal; the right one feeds it once, however often the food comes back.
        a1.ChoAn(1);
        Assert.True(a1.IsHungry);
        a1.ChoAn(0);
        a1.ChoAn(0);
        a2.ChoAn(0);
        Assert.Equal(0, Store.GetInt("slnongsan0"));
        Assert.Equal(2, orderChecks);
        Assert.True(a1.IsEating && a2.IsEating);
        Assert.Equal("eat", a1.Animation);
        Assert.Equal(chicken.time, Store.GetInt("timevatnuoianimal1chuong00"));

        // No food left: the third is marked and listed once, and the stock never goes below zero.
        a3.ChoAn(0);
        a3.ChoAn(0);
        Assert.True(a3.IsHungry && a3.NoFoodShown);
        Assert.Equal(0, Store.GetInt("slnongsan0"));
        Assert.Equal(1, Store.GetInt("hetthucan"));
        Assert.Equal("chuong00/animal3", Store.GetString("duongdanvatnuoi0"));

        // The timer saves every second; the product shows when it runs out.
        _farm.Seconds(10.5f);
        Assert.Equal(chicken.time - 10, a1.time);
        Assert.Equal(chicken.time - 10, Store.GetInt("timevatnuoianimal1chuong00"));
        a1.dungkimcuong();
        Assert.Equal(0, Store.GetInt("timevatnuoianimal1chuong00"));
        _farm.Seconds(1.1f);
        Assert.True(a1.IsReady && a1.ProductShown);
        Assert.Equal("thuhoach", Store.GetString("trangthaianimal1chuong00"));

        // A fed animal refuses more food while it eats or waits to be collected, saying why.
        var notices = Farm.Game.Camera.ThongBao.instance!;
        a1.ChoAn(0);
        a2.ChoAn(0);
        var texts = new List<string>();
        notices.CollectTexts(texts);
        Assert.Contains("You have not harvested yet!", texts);
        Assert.Contains("Pets are eating!", texts);

        var experience = Store.GetInt("kinhnghiem") + Store.GetInt("level") * 100000;
        var flying = Farm.Game.Rewards.RewardIcons.instance!.ActiveCount;
        a1.thuhoach();
        a1.thuhoach();
        Assert.Equal(4 + chicken.sanluong, Store.GetInt("slvatpham42"));
        Assert.Equal(3, orderChecks);
        // The egg and the experience fly off, once.
        Assert.Equal(flying + 2, Farm.Game.Rewards.RewardIcons.instance!.ActiveCount);
        Assert.True(a1.IsHungry && !a1.ProductShown);
        Assert.False(Store.HasKey("timevatnuoianimal1chuong00"));
        // The experience arrives with its flying icon.
        _farm.Seconds(2f);
        Assert.True(Store.GetInt("kinhnghiem") + Store.GetInt("level") * 100000 > experience);
    }

    [Theory]
    // Saved with 100 s left, 40 s before the reference's save.
    [InlineData(100, -40, 60)]
    // Time away equal to the time left, or more, makes the product ready at start.
    [InlineData(100, -100, 0)]
    [InlineData(100, -5000, 0)]
    // The clock was moved back a day since the save: nothing is credited.
    [InlineData(100, 86400, 100)]
    public void Time_away_is_credited_at_start_and_a_clock_moved_back_credits_nothing(int left, int shift, int expected)
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 1, 0, 2);
            var now = Stamp;
            SaveEating(store, "animal1", "chuong10", Reference, now);
            SaveEating(store, "animal2", "chuong10", left, now + shift);
        });
        var launch = Reference - Animal("chuong10", 1).time;
        var animal = Animal("chuong10", 2);
        if (expected == 0)
        {
            Assert.True(animal.IsReady && animal.ProductShown);
            Assert.Equal("thuhoach", Store.GetString("trangthaianimal2chuong10"));
        }
        else
        {
            Assert.True(animal.IsEating);
            Assert.Equal(expected - (shift > 0 ? 0 : launch), animal.time);
        }
    }

    [Fact]
    public void A_pen_tap_offers_food_to_the_hungry_and_collects_every_ready_product()
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 3, 0, 3);
            store.SetString("trangthaianimal2chuong30", VatNuoi.Ready);
            store.SetString("trangthaianimal3chuong30", VatNuoi.Ready);
            store.SetInt("slvatpham45", 0);
        });
        Pen("chuong30").OnMouseUpAsButton();
        var feeding = DialogVatNuoiAn.instance!;
        Assert.True(feeding.IsOpen);
        Assert.Equal(Catalogue.Default.vn.data[3].food, feeding.idTA);
        // The pig's bacon is good 45.
        Assert.Equal(2 * Catalogue.Default.vn.data[3].sanluong, Store.GetInt("slvatpham45"));
        Assert.True(Animal("chuong30", 2).IsHungry && Animal("chuong30", 3).IsHungry);
    }

    [Fact]
    public void Animals_go_into_a_pen_one_by_one_until_it_is_full_and_each_is_paid_once()
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 0, 0, 0);
            PlacePen(store, 0, 1, 0);
            store.SetInt("chuong01slvatnuoi", 0);
            store.SetInt("gold", 500);
        });
        var price = Store.GetInt("giavatnuoi0");
        var owned = Store.GetInt("slvatnuoi0");
        var empty = Pen("chuong00");
        Assert.Equal(0, empty.AnimalCount);
        Assert.True(empty.thavatnuoi());
        Assert.Equal(0, Store.GetInt("chuong00slvatnuoi"));
        Assert.True(empty.thavatnuoi());
        Assert.True(empty.thavatnuoi());
        Assert.Equal(2, Store.GetInt("chuong00slvatnuoi"));
        Assert.Equal(3, empty.AnimalCount);
        Assert.False(empty.thavatnuoi());
        Assert.Equal(3, empty.AnimalCount);
        Assert.Equal(500 - 3 * price, Store.GetInt("gold"));
        Assert.Equal(owned + 3, Store.GetInt("slvatnuoi0"));

        // A pen saved with a count of 0 already holds one animal; the next makes two.
        var one = Pen("chuong01");
        Assert.Equal(1, one.AnimalCount);
        Assert.True(one.thavatnuoi());
        Assert.Equal(2, one.AnimalCount);
        _farm.Frames(2);
        Assert.True(one.Animal(2)!.IsHungry);

        // What was bought stands after a restart.
        _farm.Relaunch();
        Assert.Equal(3, Pen("chuong00").AnimalCount);
        Assert.Equal(2, Pen("chuong01").AnimalCount);
    }

    [Fact]
    public void Buying_the_missing_food_pays_for_the_animals_still_hungry_once_and_takes_no_crop()
    {
        // Diamonds enough for the two still hungry, not for the three listed.
        LaunchHungryPen(kind: 2, animals: 3, crop: 3, food: 0, diamonds: 2);
        var food = Catalogue.Default.vn.data[2].food;
        Assert.Equal(3, food);
        for (var slot = 1; slot <= 3; slot++) Animal("chuong20", slot).ChoAn(food);
        Assert.Equal(3, Store.GetInt("hetthucan"));
        // One of them was fed some other way while the dialog was up.
        Animal("chuong20", 3).choVatNuoiAn();
        var dialog = DialogVatNuoiAn.instance!.dialogHetTa!;
        dialog.Show(food, Store.GetInt("hetthucan"));
        Assert.Equal("Buy for 3", dialog.slkimcuong!.Value);
        dialog.buyKimCuong();
        dialog.buyKimCuong();
        Assert.Equal(0, Store.GetInt("diamond"));
        Assert.Equal(0, Store.GetInt("slnongsan3"));
        for (var slot = 1; slot <= 3; slot++) Assert.True(Animal("chuong20", slot).IsEating);
        Assert.False(Store.HasKey("hetthucan"));
        Assert.False(Animal("chuong20", 1).NoFoodShown);
    }

    [Fact]
    public void Without_diamonds_the_missing_food_is_refused_and_the_animals_can_be_fed_again()
    {
        LaunchHungryPen(kind: 0, animals: 2, crop: 0, food: 0, diamonds: 1);
        Animal("chuong00", 1).ChoAn(0);
        Animal("chuong00", 2).ChoAn(0);
        var dialog = DialogVatNuoiAn.instance!.dialogHetTa!;
        dialog.Show(0, Store.GetInt("hetthucan"));
        dialog.buyKimCuong();
        Assert.Equal(1, Store.GetInt("diamond"));
        Assert.False(dialog.IsOpen);
        Assert.False(Store.HasKey("hetthucan"));
        Assert.True(Animal("chuong00", 1).IsHungry && !Animal("chuong00", 1).NoFoodShown);
        Store.SetInt("slnongsan0", 1);
        Animal("chuong00", 2).ChoAn(0);
        Assert.True(Animal("chuong00", 2).IsEating);
    }

    [Theory]
    [InlineData(125, 300, "2:5", 3)]
    [InlineData(60, 300, "1:0", 2)]
    [InlineData(59, 300, "0:59", 1)]
    public void The_time_dialog_shows_the_time_left_and_its_speed_up_is_paid_once(int left, int full, string shown, int price)
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 0, 0, 1);
            SaveEating(store, "animal1", "chuong00", left, Stamp + 86400);
            store.SetInt("diamond", 20);
        });
        var animal = Animal("chuong00", 1);
        var dialog = DialogTimeVatNuoi.instance!;
        Store.SetString(DialogTimeVatNuoi.OpenKey, animal.path);
        dialog.sokc = DialogTimeVatNuoi.Price(left);
        dialog.hienTime(animal.Transform.Position, animal.KindName, left, full);
        Assert.Equal(shown, dialog.txtTime!.Value);
        Assert.Equal(price.ToString(), dialog.txtkc!.Value);
        Assert.Equal(1f - (float)left / full, dialog.imgTime!.FillAmount, 3);
        Assert.Equal("Chicken", dialog.txtName!.Value);
        dialog.dungkimcuong();
        dialog.dungkimcuong();
        Assert.Equal(20 - price, Store.GetInt("diamond"));
        Assert.Equal("a", Store.GetString("duongdan"));
        _farm.Seconds(1.2f);
        Assert.True(animal.IsReady);
    }

    [Fact]
    public void The_shop_s_dragged_animal_finds_only_a_pen_of_its_kind_and_drops_into_it()
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 0, 0, 0);
            PlacePen(store, 1, 0, 0, x: 2f);
            store.SetInt("gold", 100);
        });
        var template = GameObject.CreateTemplate("token");
        template.AddComponent<Farm.Engine.Rendering.SpriteRenderer>();
        template.AddComponent<Farm.Engine.Physics.Rigidbody2D>().BodyType = Farm.Engine.Physics.RigidbodyType2D.Kinematic;
        var circle = template.AddComponent<Farm.Engine.Physics.CircleCollider2D>();
        circle.Radius = 0.2f;
        circle.IsTrigger = true;
        template.AddComponent<VatNuoiDrag>().id = 0;
        var cow = Pen("chuong10").Transform.Position + new Microsoft.Xna.Framework.Vector2(1.2f, 0.5f);
        var coop = Pen("chuong00").Transform.Position + new Microsoft.Xna.Framework.Vector2(1.2f, 0.5f);
        var token = GameObject.Instantiate(template, cow);
        var marker = token.GetComponent<VatNuoiDrag>()!;
        _farm.Frames(3);
        Assert.False(marker.check);
        Assert.Equal(VatNuoiDrag.Away, token.GetComponent<Farm.Engine.Rendering.SpriteRenderer>()!.Color);
        token.Transform.Position = coop;
        _farm.Frames(3);
        Assert.True(marker.check);
        Assert.Same(Pen("chuong00"), marker.ob);
        token.Transform.Position = cow;
        _farm.Frames(3);
        Assert.False(marker.check);
        Assert.Null(marker.ob);
        token.Transform.Position = coop;
        _farm.Frames(3);
        Assert.True(marker.ob!.thavatnuoi());
        Assert.Equal(1, Pen("chuong00").AnimalCount);
        Assert.Equal(0, Pen("chuong10").AnimalCount);
    }

    [Fact]
    public void Hungry_animals_stroll_about_their_place_eating_ones_stand_and_a_pen_s_frames_allocate_nothing()
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 0, 0, 3);
            PlacePen(store, 1, 0, 3, x: 2f);
            store.SetInt("slnongsan1", 3);
        });
        for (var slot = 1; slot <= 3; slot++) Animal("chuong10", slot).ChoAn(1);
        var hen = Animal("chuong00", 1);
        var cow = Animal("chuong10", 1);
        var home = hen.Transform.LocalPosition;
        var cowHome = cow.Transform.LocalPosition;
        var walked = false;
        var farthest = 0f;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            _farm.Frames(1);
            walked |= hen.Animation == "walk";
            var off = hen.Transform.LocalPosition - home;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(off.X) / hen.roam.X, MathF.Abs(off.Y) / hen.roam.Y));
            Assert.Equal("eat", cow.Animation);
        }
        Assert.True(walked);
        // Within its stroll area, give or take the bounce of its steps.
        Assert.InRange(farthest, 0.05f, 1.3f);
        Assert.True(Microsoft.Xna.Framework.Vector2.Distance(cowHome, cow.Transform.LocalPosition) < 0.1f);

        // Strolling, eating and the every-second saves make no garbage.
        Assert.Equal(0, Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() => _farm.Frames(180)));
    }

    [Fact]
    public void A_list_of_hungry_animals_left_by_a_game_closed_over_the_offer_is_not_paid_for_later()
    {
        LaunchHungryPen(kind: 0, animals: 2, crop: 0, food: 0, diamonds: 10, more: store =>
        {
            store.SetInt("hetthucan", 2);
            store.SetString("duongdanvatnuoi0", "chuong00/animal1");
            store.SetString("duongdanvatnuoi1", "chuong00/animal2");
        });
        Assert.False(Store.HasKey("hetthucan"));
        Animal("chuong00", 2).ChoAn(0);
        Assert.Equal(1, Store.GetInt("hetthucan"));
        var dialog = DialogVatNuoiAn.instance!.dialogHetTa!;
        dialog.Show(0, 1);
        dialog.buyKimCuong();
        Assert.Equal(9, Store.GetInt("diamond"));
        Assert.True(Animal("chuong00", 1).IsHungry);
        Assert.True(Animal("chuong00", 2).IsEating);
    }

    [Fact]
    public void A_tapped_animal_calls_in_its_kind_s_voice_at_most_once_in_six_seconds()
    {
        Farm.Game.Tests.Sound.RecordingSpeaker? speaker = null;
        // The sounds are made off the first frame; the farm must have them before the first tap counts.
        Farm.Game.Core.SoundLibrary.Wait();
        _farm.Relaunch(store =>
        {
            Runtime.Current!.Audio.UseBackend(speaker = new Farm.Game.Tests.Sound.RecordingSpeaker(() => Runtime.Current!.Time.TimeSinceStart));
            PlacePen(store, 1, 0, 1);
            store.SetInt("sound", 1);
        });
        var cow = Animal("chuong10", 1);
        cow.OnMouseUpAsButton();
        cow.OnMouseUpAsButton();
        _farm.Seconds(3f);
        cow.OnMouseUpAsButton();
        Assert.Single(speaker!.Of("bo"));
        Assert.Empty(speaker.Of("ga"));
        _farm.Seconds(3.5f);
        cow.OnMouseUpAsButton();
        Assert.Equal(2, speaker.Of("bo").Count);
    }

    [Fact]
    public void The_time_dialog_counts_down_each_second_and_closes_when_the_product_is_ready()
    {
        _farm.Relaunch(store =>
        {
            PlacePen(store, 0, 0, 2);
            SaveEating(store, "animal1", "chuong00", 40, Stamp + 86400);
            SaveEating(store, "animal2", "chuong00", 4000, Stamp + 86400);
        });
        var animal = Animal("chuong00", 1);
        animal.OnMouseUpAsButton();
        var dialog = DialogTimeVatNuoi.instance!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("chuong00/animal1", Store.GetString("duongdan"));
        var shown = dialog.txtTime!.Value;
        _farm.Seconds(2f);
        Assert.NotEqual(shown, dialog.txtTime.Value);
        Assert.Equal("0:" + animal.time, dialog.txtTime.Value);
        // Another animal's tick leaves the dialog alone.
        Assert.True(Animal("chuong00", 2).IsEating);
        animal.dungkimcuong();
        _farm.Seconds(1.1f);
        Assert.True(animal.IsReady);
        Assert.False(dialog.IsOpen);
        Assert.Equal("a", Store.GetString("duongdan"));
    }
}
