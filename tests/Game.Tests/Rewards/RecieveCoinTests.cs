using Farm.Engine;
using Farm.Engine.Rendering;
using EngineCamera = Farm.Engine.Rendering.Camera;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Rewards;

/// <summary>Flying icons on the real farm scene: the curve, the targets, paying experience once, the pool.</summary>
public sealed class RecieveCoinTests : IDisposable
{
    private readonly FarmSession _farm = new(setUp: PastTheTutorial);

    public void Dispose() => _farm.Dispose();

    /// <summary>A farm at level 5 with room for plenty of experience before the next level.</summary>
    internal static void PastTheTutorial(Farm.Engine.Storage.IKeyValueStore store)
    {
        store.SetInt("level", 5);
        store.SetInt("kinhnghiem", 0);
        store.SetInt("kinhnghiemmax", 100000);
    }

    private int Experience => _farm.Runtime.Store.GetInt("kinhnghiem");

    private static RewardIcons Icons => RewardIcons.instance!;

    private int InFlight => _farm.Runtime.Store.GetInt(RecieveCoin.ExperienceInFlightKey);

    /// <summary>The kind's target as the farm has it, or a stand-in where that part of the farm is not built.</summary>
    private Transform Target(int kind)
    {
        var name = RecieveCoin.TargetName(kind);
        var found = GameObject.FindActive(name);
        if (found != null) return found.Transform;
        if (kind <= RecieveCoin.KindGoods)
        {
            var building = new GameObject(name);
            building.Transform.Position = kind == 0 ? new Vector2(-6.5f, 2.6f) : new Vector2(6.5f, 2.6f);
            return building.Transform;
        }
        var canvas = Farm.Game.Framework.Ui.Canvas("standInHud", 10);
        var rect = Farm.Game.Framework.Ui.Rect(name, canvas, Farm.Game.Framework.Ui.TopLeft, Farm.Game.Framework.Ui.Center,
            new Vector2(80 + 200 * kind, -50), new Vector2(64, 64));
        return rect.Transform;
    }

    private Vector2 TargetOnCanvas(Transform target)
    {
        if (target.GameObject.GetComponent<RectTransform>() != null) return target.Position;
        var screen = EngineCamera.Main!.WorldToScreen(target.Position);
        return new Vector2(screen.X, _farm.Runtime.Screen.Height - screen.Y);
    }

    [Theory]
    [InlineData(RecieveCoin.KindProduce)]
    [InlineData(RecieveCoin.KindGoods)]
    [InlineData(RecieveCoin.KindExperience)]
    [InlineData(RecieveCoin.KindGold)]
    [InlineData(RecieveCoin.KindDiamond)]
    public void An_icon_pops_up_in_place_then_flies_to_its_target_and_is_put_away_on_arrival(int kind)
    {
        var target = Target(kind);
        _farm.Frames(1);
        var store = _farm.Runtime.Store;
        var gold = store.GetInt("gold");
        var diamonds = store.GetInt("diamond");
        var icon = Icons.Fly(kind, 12, new Vector2(0f, -2f), Catalogue.Default.ns.data[1].iconsanpham);
        var start = icon.CoinPosition;
        Assert.Equal("+12", icon.NumberCoinText.Value);
        // Produce and goods show the payer's picture; the rest their own.
        var own = new[] { Catalogue.Default.ns.data[1].iconsanpham, Catalogue.Default.ns.data[1].iconsanpham,
            PictureNames.IconExperience, PictureNames.IconGold, PictureNames.IconDiamond };
        Assert.Equal(own[kind], icon.Coin.GetComponent<Image>()!.Sprite!.Name);

        _farm.Frames(3);
        Assert.False(icon.isRun);
        Assert.Equal(start, icon.CoinPosition);
        Assert.False(icon.Coin.ActiveSelf);

        // It leaves within a fifth of a second and lands within about 0.8 s, wherever on the field it was earned.
        var left = 3 + _farm.RunUntil(() => icon.CoinPosition != start, 2f);
        Assert.InRange(left, 4, 12);
        _farm.Frames(5);
        Assert.True(icon.IsFlying);
        Assert.True(icon.Coin.ActiveSelf);
        var landed = left + 5 + _farm.RunUntil(() => icon.PointedCoin, 10f);
        Assert.InRange(landed, 20, 48);
        Assert.InRange(Vector2.Distance(icon.CoinPosition, TargetOnCanvas(target)), 0f, 1f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(0, Icons.ActiveCount);
        // The target answers: a building with a sparkle at the target point, a HUD counter with a bounce.
        _farm.Frames(3);
        if (kind <= RecieveCoin.KindGoods)
        {
            Assert.True(Icons.IsSparkling(kind));
            Assert.Equal(target.Position, Icons.sparkles[kind]!.Transform.Position);
            Assert.True(Icons.sparkles[kind]!.GameObject.ActiveSelf);
        }
        else Assert.NotEqual(Vector2.One, target.LocalScale);
        _farm.Seconds(0.5f);
        Assert.Equal(Vector2.One, target.LocalScale);
        Assert.False(Icons.sparkles[0]!.GameObject.ActiveSelf || Icons.sparkles[1]!.GameObject.ActiveSelf);
        Assert.Equal(kind == RecieveCoin.KindExperience ? 12 : 0, Experience);
        // Only experience is paid by the icon: the rest was paid by whoever launched it.
        Assert.Equal(gold, store.GetInt("gold"));
        Assert.Equal(diamonds, store.GetInt("diamond"));
        Assert.Equal(0, InFlight);
    }

    [Fact]
    public void The_curve_ends_on_the_target_and_follows_a_map_target_as_the_camera_moves()
    {
        var target = Target(RecieveCoin.KindProduce);
        var icon = Icons.Fly(RecieveCoin.KindProduce, 2, new Vector2(0f, -2f));
        _farm.Frames(2);
        Assert.Equal(TargetOnCanvas(target), icon.positionCoin[^1]);
        Assert.Equal(icon.numberPointsCoin, icon.positionCoin.Length);

        EngineCamera.Main!.Transform.Position += new Vector2(1.5f, 0.5f);
        _farm.Seconds(RecieveCoin.PopSeconds + 0.1f);
        Assert.Equal(TargetOnCanvas(target), icon.positionCoin[^1]);
        // Halfway along, the curve bends toward the control point beside the icon.
        var straightMiddle = (icon.Transform.Position + icon.positionCoin[^1]) / 2f;
        var middle = icon.positionCoin[icon.numberPointsCoin / 2 - 1];
        Assert.True(Vector2.Distance(middle, straightMiddle) > 20f, $"the middle {middle} lies on the straight line");
    }

    [Fact]
    public void Five_experience_icons_pay_nothing_before_the_first_arrives_and_fifty_once_all_have()
    {
        Target(RecieveCoin.KindExperience);
        var icons = new RecieveCoin[5];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = Icons.Fly(RecieveCoin.KindExperience, 10, new Vector2(-3f + i, -2f));
            _farm.Frames(1);
        }
        Assert.Equal(50, InFlight);

        var seen = new List<(int Arrived, int Paid, int InFlight)>();
        _farm.RunUntil(() =>
        {
            var arrived = 0;
            for (var i = 0; i < icons.Length; i++) if (icons[i].PointedCoin || !icons[i].GameObject.ActiveSelf) arrived++;
            seen.Add((arrived, Experience, InFlight));
            return Icons.ActiveCount == 0;
        }, 10f);
        // Every frame, what was paid is exactly what arrived, and the rest is still in flight.
        Assert.All(seen, s => Assert.Equal((s.Arrived * 10, 50 - s.Arrived * 10), (s.Paid, s.InFlight)));
        Assert.Contains(seen, s => s.Arrived == 0);
        Assert.Equal(50, Experience);
        _farm.Seconds(2f);
        Assert.Equal(50, Experience);
    }

    [Fact]
    public void Experience_of_an_icon_lost_to_a_scene_change_or_a_quit_is_credited_once_by_the_next_farm_start()
    {
        Target(RecieveCoin.KindExperience);
        Icons.Fly(RecieveCoin.KindExperience, 30, new Vector2(0f, -2f));
        Icons.Fly(RecieveCoin.KindGold, 99, new Vector2(0f, -2f));
        _farm.Seconds(0.5f);
        LoadMap.instance!.Load(GameScenes.Minigame);
        _farm.RunUntil(() => _farm.App.IsInteractive && _farm.Runtime.Scenes.Active.Index == GameScenes.Minigame, 20f);

        Assert.Null(RewardIcons.instance);
        Assert.Equal(0, Experience);
        Assert.Equal(30, InFlight);
        // Back on the farm, its start pays what was still in flight, once, and clears it.
        LoadMap.instance!.Load(GameScenes.Farm);
        _farm.RunUntil(() => _farm.App.IsInteractive && _farm.Runtime.Scenes.Active.Index == GameScenes.Farm, 20f);
        var store = _farm.Runtime.Store;
        Assert.False(store.HasKey(RecieveCoin.ExperienceInFlightKey));
        Assert.Equal((5, 30), (store.GetInt("level"), Experience));

        // An icon still flying when the game is closed is paid by the next launch, and only by that one.
        Icons.Fly(RecieveCoin.KindExperience, 12, new Vector2(0f, -2f));
        _farm.Seconds(0.5f);
        _farm.Relaunch();
        store = _farm.Runtime.Store;
        Assert.Equal((5, 42), (store.GetInt("level"), Experience));
        _farm.Relaunch();
        store = _farm.Runtime.Store;
        Assert.Equal((5, 42, false), (store.GetInt("level"), Experience, store.HasKey(RecieveCoin.ExperienceInFlightKey)));
    }

    [Fact]
    public void An_icon_whose_experience_was_already_credited_from_the_store_pays_nothing_on_arrival()
    {
        Target(RecieveCoin.KindExperience);
        var store = _farm.Runtime.Store;
        var credited = Icons.Fly(RecieveCoin.KindExperience, 8, new Vector2(0f, -2f));
        var paid = Icons.Fly(RecieveCoin.KindExperience, 6, new Vector2(1f, -2f));
        _farm.Frames(1);
        // What a farm start does with experience it finds in flight: pay it and clear the key.
        store.DeleteKey(RecieveCoin.ExperienceInFlightKey);
        BatDauGame.instance!.tangkinhnghiem(14);
        var later = Icons.Fly(RecieveCoin.KindExperience, 5, new Vector2(2f, -2f));
        _farm.RunUntil(() => Icons.ActiveCount == 0, 10f);
        Assert.Equal(14 + 5, Experience);
        Assert.Equal(0, InFlight);
        Assert.True(credited.PointedCoin && paid.PointedCoin && later.PointedCoin);
    }

    [Fact]
    public void Experience_that_reaches_the_bar_across_the_cap_raises_the_level_on_arrival_not_before()
    {
        Target(RecieveCoin.KindExperience);
        var store = _farm.Runtime.Store;
        store.SetInt("kinhnghiemmax", 15);
        var icon = Icons.Fly(RecieveCoin.KindExperience, 20, new Vector2(0f, -2f));
        _farm.Seconds(RecieveCoin.PopSeconds);
        Assert.Equal((5, 0), (store.GetInt("level"), Experience));
        _farm.RunUntil(() => icon.PointedCoin || !icon.GameObject.ActiveSelf, 10f);
        Assert.Equal((6, 5), (store.GetInt("level"), Experience));
        Assert.True(BatDauGame.instance!.dialoglv.ActiveInHierarchy);
    }

    [Fact]
    public void Arrived_icons_go_back_to_the_pool_and_relaunching_them_makes_no_new_objects()
    {
        Target(RecieveCoin.KindGold);
        var first = new RecieveCoin[20];
        for (var i = 0; i < first.Length; i++) first[i] = Icons.Fly(RecieveCoin.KindGold, 5, new Vector2(i * 0.2f - 2f, -2f));
        Assert.Equal(20, Icons.ActiveCount);
        _farm.RunUntil(() => Icons.ActiveCount == 0, 10f);
        var children = Icons.Transform.ChildCount;

        var again = new HashSet<RecieveCoin>();
        for (var i = 0; i < first.Length; i++) again.Add(Icons.Fly(RecieveCoin.KindGold, 5, new Vector2(0f, -2f)));
        Assert.Equal(children, Icons.Transform.ChildCount);
        Assert.Subset(new HashSet<RecieveCoin>(first), again);
        Assert.Equal(20, again.Count);
    }

    [Fact]
    public void Each_launch_flies_to_the_target_that_stands_now_when_the_old_one_was_hidden_or_destroyed()
    {
        var first = Target(RecieveCoin.KindProduce);
        var a = Icons.Fly(RecieveCoin.KindProduce, 1, new Vector2(0f, -2f));
        _farm.Frames(2);
        Assert.Equal(TargetOnCanvas(first), a.positionCoin[^1]);

        // The target hidden and another of its name standing elsewhere: the next icon goes there.
        first.GameObject.SetActive(false);
        var second = new GameObject(RecieveCoin.TargetName(RecieveCoin.KindProduce));
        second.Transform.Position = first.Position + new Vector2(3f, -1f);
        var b = Icons.Fly(RecieveCoin.KindProduce, 1, new Vector2(0f, -2f));
        _farm.Frames(2);
        Assert.Equal(TargetOnCanvas(second.Transform), b.positionCoin[^1]);

        // That one destroyed and the first shown again: back to the first.
        GameObject.Destroy(second);
        _farm.Frames(1);
        first.GameObject.SetActive(true);
        var c = Icons.Fly(RecieveCoin.KindProduce, 1, new Vector2(0f, -2f));
        _farm.Frames(2);
        Assert.Equal(TargetOnCanvas(first), c.positionCoin[^1]);

        // Every icon lands and goes back to the pool once, however often it is put away.
        _farm.RunUntil(() => Icons.ActiveCount == 0, 10f);
        var again = new HashSet<RecieveCoin>();
        for (var i = 0; i < 3; i++) again.Add(Icons.Fly(RecieveCoin.KindProduce, 1, new Vector2(0f, -2f)));
        Assert.Equal(3, again.Count);
    }
}
