using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Rewards;

/// <summary>The HUD's gold and diamond counts and the coins flying to them, on the real farm.</summary>
public sealed class HudCounterTests : IDisposable
{
    private readonly FarmSession _farm = new(setUp: RecieveCoinTests.PastTheTutorial);

    public void Dispose() => _farm.Dispose();

    private static BatDauGame Game => BatDauGame.instance!;

    private static void Pay(int kind, int amount)
    {
        if (kind == RecieveCoin.KindGold) Game.tangvang(amount);
        else Game.tangkimcuong(amount);
    }

    private static Text TextOf(int kind) => kind == RecieveCoin.KindGold ? Game.txtgold : Game.txtdiamond;

    // The HUD groups its numbers for the player ("1,000" in English), so they are read back with the separator.
    private static int Shown(int kind)
        => int.Parse(TextOf(kind).Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);

    private RecieveCoin Fly(int kind, int amount) =>
        RewardIcons.instance!.FlyFromScreen(kind, amount, new Vector2(_farm.Runtime.Screen.Width / 2f, _farm.Runtime.Screen.Height / 2f));

    /// <summary>Frames until the count has settled, with what the HUD showed and how large its icon stood on each.</summary>
    private List<(int Shown, float Scale, bool Landed)> Watch(int kind, RecieveCoin icon, float seconds)
    {
        var target = GameObject.FindActive(RecieveCoin.TargetName(kind))!.Transform;
        var seen = new List<(int, float, bool)>();
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            _farm.Frames(1);
            seen.Add((Shown(kind), target.LocalScale.X, icon.PointedCoin || !icon.GameObject.ActiveSelf));
        }
        return seen;
    }

    [Theory]
    [InlineData(RecieveCoin.KindGold)]
    [InlineData(RecieveCoin.KindDiamond)]
    public void A_sale_s_count_waits_for_its_coin_then_ticks_up_with_a_pulse_as_it_lands(int kind)
    {
        _farm.Frames(2);
        var before = Shown(kind);
        // As the warehouse sells: the coin sets off, and the store is paid at once.
        var icon = Fly(kind, 250);
        Pay(kind, 250);
        var seen = Watch(kind, icon, 1.5f);

        var landing = seen.FindIndex(s => s.Landed);
        Assert.InRange(landing, 1, 48);
        Assert.All(seen.Take(landing), s => Assert.Equal(before, s.Shown));
        var after = seen.Skip(landing).ToList();
        // Up by steps, never down, to the paid amount within the tick's time.
        Assert.Contains(after, s => s.Shown > before && s.Shown < before + 250);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].Shown >= seen[i - 1].Shown);
        var settled = after.FindIndex(s => s.Shown == before + 250);
        Assert.InRange(settled, 1, (int)(HudCounter.TickSeconds * 60f) + 2);
        Assert.Equal(before + 250, seen[^1].Shown);
        // The counter's icon swells a little as the coin lands and is back to its size once it has settled.
        Assert.Contains(after, s => s.Scale > 1.05f && s.Scale <= RecieveCoin.PulseScale + 0.001f);
        Assert.Equal(1f, seen[^1].Scale, 3);
    }

    [Theory]
    [InlineData(RecieveCoin.KindGold)]
    [InlineData(RecieveCoin.KindDiamond)]
    public void A_coin_for_an_amount_already_shown_holds_nothing_back_and_a_spend_shows_at_once(int kind)
    {
        _farm.Frames(2);
        var before = Shown(kind);
        // A gift paid when its dialog opened is on the HUD already; its coin flies when the dialog closes.
        Pay(kind, 100);
        _farm.Frames(1);
        Assert.Equal(before + 100, Shown(kind));
        var gift = Fly(kind, 100);
        var seen = Watch(kind, gift, 1.2f);
        Assert.All(seen, s => Assert.Equal(before + 100, s.Shown));

        // A spend while a sale's coin is on its way comes off what the HUD shows, at once; the sale follows it.
        var sale = Fly(kind, 40);
        Pay(kind, 40);
        _farm.Frames(2);
        Pay(kind, -30);
        Assert.Equal(before + 70, Shown(kind));
        Watch(kind, sale, 1.2f);
        Assert.Equal(before + 110, Shown(kind));
        Assert.Equal(before + 110, _farm.Runtime.Store.GetInt(kind == RecieveCoin.KindGold ? "gold" : "diamond"));

        // A coin put away before it lands lets go of what it held: the HUD is not left short.
        var lost = Fly(kind, 15);
        Pay(kind, 15);
        _farm.Frames(3);
        Assert.Equal(before + 110, Shown(kind));
        lost.GameObject.SetActive(false);
        _farm.Seconds(HudCounter.TickSeconds + 0.1f);
        Assert.Equal(before + 125, Shown(kind));
    }
}
