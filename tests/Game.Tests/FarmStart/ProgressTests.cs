/*
 * Drives gains of gold, diamonds and experience through BatDauGame and compares the store with
 * what the HUD, the level-up dialog and the flying reward icons show. xUnit builds the class anew
 * for each test, so each begins with its own new farm: level 1, no experience, a cap of 9, 1000
 * gold and 20 diamonds. Stored values change within the call itself, while bars, dialogs, icons
 * and destroyed objects need time, so those checks first let frames or seconds pass.
 */
using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Farm.Game.Tests.Rewards;
using Farm.Game.Tests.Sound;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.FarmStart;

/// <summary>Gold, diamonds and experience on the real farm scene, through the bootstrap's own operations.</summary>
public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// The clock is looked up when the lambda runs: this initialiser comes before the constructor
    /// body, which is where the session and its runtime are made.
    /// </summary>
    private readonly RecordingSpeaker _speaker = new(() => Runtime.Current!.Time.TimeSinceStart);
    private readonly FarmSession _farm;

    public ProgressTests()
    {
        SoundLibrary.Wait();
        _farm = new FarmSession("en", _ => Runtime.Current!.Audio.UseBackend(_speaker));
    }

    public void Dispose() => _farm.Dispose();

    /// <summary>
    /// Looked up on each use, so that after a relaunch the tests talk to the new scene's object and
    /// not to one kept from before.
    /// </summary>
    private static BatDauGame Game => BatDauGame.instance!;

    private int Get(string key) => _farm.Runtime.Store.GetInt(key);

    private (int Level, int Exp, int Cap) Progress => (Get("level"), Get("kinhnghiem"), Get("kinhnghiemmax"));

    [Fact]
    public void Each_level_up_raises_the_cap_by_the_step_of_the_new_level()
    {
        // Entry i is the cap of level i + 1. The step added on reaching a level is 40 for levels 2
        // to 4, 100 for 5 to 9, 200 for 10 to 14, 300 for 15 to 19, 400 for 20 to 29 and 500 from
        // 30 on; level 5, for example, has 129 + 100 = 229.
        int[] caps =
        [
            9, 49, 89, 129, 229, 329, 429, 529, 629, 829, 1029, 1229, 1429, 1629, 1929, 2229, 2529, 2829, 3129, 3529,
            3929, 4329, 4729, 5129, 5529, 5929, 6329, 6729, 7129, 7629, 8129, 8629, 9129, 9629, 10129, 10629, 11129,
            11629, 12129, 12629, 13129, 13629,
        ];
        for (var level = 1; level <= caps.Length; level++)
        {
            Assert.Equal((level, 0, caps[level - 1]), Progress);
            // A gain of exactly the cap is enough to level up and leaves 0, which the next round
            // checks together with the new cap.
            Game.tangkinhnghiem(caps[level - 1]);
        }
        Assert.Equal(caps.Length + 1, Get("level"));
    }

    [Fact]
    public void One_gain_raises_one_level_at_most_and_the_next_gain_raises_it_again()
    {
        // 100 - 9 leaves 91 at level 2. That is already above the new cap of 49, yet the second
        // level-up waits for another gain. One level's gift is 100 gold and 5 diamonds.
        Game.tangkinhnghiem(100);
        Assert.Equal((2, 91, 49), Progress);
        Assert.Equal((1100, 25), (Get("gold"), Get("diamond")));
        Assert.Equal(("2", "91/49"), (Game.txtlv.Value, Game.txtexp.Value));
        _farm.Seconds(BatDauGame.BarSlideSeconds);
        // 91/49 is more than a whole bar, so the fill stops at 1 while the text keeps the real
        // numbers.
        Assert.Equal(1f, Game.imgExp.FillAmount);

        // 91 + 1 - 49 = 43, now at level 3 with a cap of 89, and a second gift is paid.
        Game.tangkinhnghiem(1);
        Assert.Equal((3, 43, 89), Progress);
        Assert.Equal((1200, 30), (Get("gold"), Get("diamond")));
        Assert.Equal("43/89", Game.txtexp.Value);
        _farm.Seconds(BatDauGame.BarSlideSeconds);
        Assert.Equal(43f / 89f, Game.imgExp.FillAmount, 4);

        // 43 + 10 = 53 stays below 89, so neither the level nor the gold moves.
        Game.tangkinhnghiem(10);
        Assert.Equal((3, 53, 89), Progress);
        Assert.Equal(1200, Get("gold"));
    }

    [Fact]
    public void Completing_a_level_at_once_pays_its_bonus_on_top_of_the_gift()
    {
        Game.tangkinhnghiem(3);
        Assert.Equal("3/9", Game.txtexp.Value);
        // The text changes at once but the bar slides, so right after the gain it has not reached
        // 3/9.
        Assert.True(Game.imgExp.FillAmount < 3f / 9f);
        _farm.Seconds(BatDauGame.BarSlideSeconds);
        Assert.Equal(3f / 9f, Game.imgExp.FillAmount, 4);
        // Completes the level from 3 of 9: the 3 points are dropped, not carried over, and 2000
        // gold and 100 diamonds come on top of the usual gift.
        Game.qualv();
        Assert.Equal((2, 0, 49), Progress);
        Assert.Equal((1000 + 100 + 2000, 20 + 5 + 100), (Get("gold"), Get("diamond")));
        Assert.Equal(("3,100", "125"), (Game.txtgold.Value, Game.txtdiamond.Value));
    }

    /// <summary>
    /// The expected text is for gold, which starts at 1000: taking 1250 away gives -250, so a debt
    /// is allowed, and the last row lands exactly on int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-1250, "-250")]
    [InlineData(998_999_000, "999,000,000")]
    [InlineData(2_147_482_647, "2,147,483,647")]
    public void Gold_and_diamonds_take_any_amount_and_every_HUD_number_fits_its_pill(int added, string shown)
    {
        Game.tangvang(added);
        Game.tangkimcuong(added);
        Assert.Equal(shown, Game.txtgold.Value);
        Assert.Equal((1000 + added, 20 + added), (Get("gold"), Get("diamond")));
        _farm.Frames(1);
        // The lower bound of 1 catches a text that measured as nothing, which would otherwise pass
        // as fitting.
        foreach (var text in new[] { Game.txtgold, Game.txtdiamond })
            Assert.InRange(text.MeasuredSize.X, 1f, text.RectTransform.Size.X);
    }

    [Fact]
    public void Counts_at_the_top_of_their_range_stay_there_instead_of_turning_negative()
    {
        _farm.Runtime.Store.SetInt("gold", int.MaxValue - 10);
        _farm.Runtime.Store.SetInt("diamond", int.MaxValue);
        Game.tangvang(100);
        Game.tangkimcuong(1);
        Assert.Equal((int.MaxValue, int.MaxValue), (Get("gold"), Get("diamond")));
        Assert.Equal("2,147,483,647", Game.txtgold.Value);
        // Spending starts from the held maximum; the part of the earlier gain that did not fit is
        // gone.
        Game.tangvang(-7);
        Assert.Equal(int.MaxValue - 7, Get("gold"));

        // The sum is held at int.MaxValue, which equals the cap, so the level-up leaves 0; an
        // unlimited sum would have left 4. The cap plus its step is held at the same maximum.
        _farm.Runtime.Store.SetInt("kinhnghiemmax", int.MaxValue);
        _farm.Runtime.Store.SetInt("kinhnghiem", int.MaxValue - 1);
        Game.tangkinhnghiem(5);
        Assert.Equal((2, 0, int.MaxValue), Progress);
    }

    [Fact]
    public void A_level_up_cancels_the_drag_in_progress_and_closing_keeps_a_level_two_player_on_the_farm()
    {
        // The objects carry the tags that a level-up looks for; the frame after the gain lets
        // their destruction take effect.
        var seed = new GameObject("seed") { Tag = "drag" };
        var sickle = new GameObject("sickle") { Tag = "liem" };
        Game.tangkinhnghiem(9);
        _farm.Frames(1);
        Assert.True(seed.IsDestroyed && sickle.IsDestroyed);
        Assert.True(Game.dialoglv.ActiveSelf);
        // Level 2 gives corn seeds: the row shows them first, with the badge.
        Assert.Equal(LevelUpDialog.SlotCount, Game.listVpNew.ChildCount);
        Assert.Equal(Vector2.One, Game.listVpNew.GetChild(0).GetChild(0).LocalScale);

        // Made after the level-up has cleared the scene, so its removal belongs to the closing.
        var saw = new GameObject("saw") { Tag = "cua" };
        Game.dongdialog();
        // The gift, paid when the dialog opened, is seen flying to the HUD and pays nothing more on arrival.
        Assert.Equal(2, RewardIcons.instance!.ActiveCount);
        _farm.Seconds(1f);
        Assert.True(saw.IsDestroyed);
        Assert.False(Game.dialoglv.ActiveSelf);
        Assert.Equal(GameScenes.Farm, _farm.Runtime.Scenes.Active.Index);

        // The new farm's tutorial goes on at the shop.
        var tutorial = HuongDan.instance!;
        Assert.True(tutorial.taychiShop!.ActiveSelf && tutorial.fxshop!.ActiveSelf);
        var message = Assert.Single(tutorial.Messages);
        Assert.Equal("Click on the store icon", message.GetComponentInChildren<Text>(true)!.Value);
        // The totals are compared only once both icons are gone, since a second payment would come
        // on landing.
        _farm.RunUntil(() => RewardIcons.instance.ActiveCount == 0, 10f);
        Assert.Equal((1100, 25), (Get("gold"), Get("diamond")));
        for (var i = 0; i < LevelUpDialog.SlotCount; i++) Assert.Equal(Vector2.Zero, Game.listVpNew.GetChild(i).LocalScale);
    }

    /// <summary>
    /// No frame runs between the calls and the checks, so the sound and the camera lock must come
    /// from the gain itself and the release from dongdialog itself.
    /// </summary>
    [Fact]
    public void A_level_up_is_heard_and_holds_the_camera_until_the_dialog_closes()
    {
        var camera = MainCamera.instance!;
        Assert.Empty(_speaker.Heard(SoundBank.LenLevel));
        Assert.False(camera.camLock);

        Game.tangkinhnghiem(9);
        Assert.Single(_speaker.Heard(SoundBank.LenLevel));
        Assert.True(camera.camLock);
        Game.dongdialog();
        Assert.False(camera.camLock);
    }

    [Fact]
    public void Closing_twice_at_once_after_level_three_loads_the_minigame_at_most_once()
    {
        Game.tangkinhnghiem(9);
        Game.tangkinhnghiem(49);
        Assert.Equal(3, Get("level"));
        var loads = 0;
        _farm.Runtime.Scenes.SceneActivated += _ => loads++;
        // Both calls come before any frame, while a load asked for by the first could not yet have
        // replaced the scene.
        Game.dongdialog();
        Game.dongdialog();
        // Until the minigame scene holds a minigame, the player stays on the farm.
        var playable = GameScenes.MinigamePlayable;
        var expected = playable ? GameScenes.Minigame : GameScenes.Farm;
        _farm.RunUntil(() => _farm.App.IsInteractive && _farm.Runtime.Scenes.Active.Index == expected, 10f);
        // The extra second gives a second load time to show up in the count.
        _farm.Seconds(1f);
        Assert.Equal(playable ? 1 : 0, loads);
        Assert.Equal(expected, _farm.Runtime.Scenes.Active.Index);
    }

    [Fact]
    public void The_dialog_pops_in_and_stays_whole_on_screen()
    {
        Game.tangkinhnghiem(9);
        var box = Game.dialoglv.Transform.GetChild(1);
        Assert.True(box.LocalScale.X < 0.5f);
        _farm.Seconds(1f);
        Assert.Equal(Vector2.One, box.LocalScale);
        // Measured after the pop has ended, because a box still scaled down would fit the 1280 by
        // 720 screen too easily.
        foreach (var name in new[] { "ribbon", "btnClose", "gift" })
        {
            Assert.True(box.Find(name)!.GameObject.GetComponent<RectTransform>()!.TryGetScreenRect(out var rect));
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= 1280 && rect.Y + rect.Height <= 720, $"{name} at {rect}");
        }
    }

    [Fact]
    public void Experience_arrives_exactly_once_whether_its_icon_lands_or_the_game_closes_first()
    {
        // Closed while the icon still flies: the next start pays it.
        RewardIcons.instance!.Fly(RecieveCoin.KindExperience, 7, new Vector2(0f, -2f));
        _farm.Frames(2);
        // While the icon flies, its amount is kept under a key of its own, so closing the game
        // does not lose it.
        Assert.Equal((7, 0), (Get(BatDauGame.ExperienceInFlightKey), Get("kinhnghiem")));
        _farm.Relaunch();
        Assert.Equal((1, 7), (Get("level"), Get("kinhnghiem")));
        Assert.False(_farm.Runtime.Store.HasKey(BatDauGame.ExperienceInFlightKey));
        // A second start without the key shows that the 7 points are not paid again.
        _farm.Relaunch();
        Assert.Equal(7, Get("kinhnghiem"));

        // Landed: paid on arrival, and nothing more at the next start.
        var icon = RewardIcons.instance!.Fly(RecieveCoin.KindExperience, 1, new Vector2(0f, -2f));
        _farm.RunUntil(() => icon.PointedCoin, 10f);
        Assert.Equal(8, Get("kinhnghiem"));
        _farm.Relaunch();
        Assert.Equal((1, 8), (Get("level"), Get("kinhnghiem")));
    }
}
