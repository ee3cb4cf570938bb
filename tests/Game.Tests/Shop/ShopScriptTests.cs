/*
 * Runs text scripts against a whole game through Player, checking what is shown, the notices and
 * the stored values. Both scripts begin with PastTheTutorial, so the shop and the move are free to
 * use.
 */
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Shop;

/// <summary>The shop and the move dialog through the script driver, as a player plays them.</summary>
public sealed class ShopScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each script gets its own player.
    /// </summary>
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Back_closes_the_shop_and_cancels_a_move_before_it_asks_to_leave()
    {
        // Back handles one thing per press: the open shop, then the pending move, then the leave
        // panel. While the plot is dragged xodat0 stays -1.4, because only a confirmed move is
        // saved.
        _player.Plays(Player.PastTheTutorial + """
            tap btnShop
            wait 0.6
            expect-shown dialogShop
            back
            wait 0.6
            expect-hidden dialogShop
            expect-hidden dialogthoatgame/panel
            hold odat0 1.3
            wait 0.2
            expect-shown DialogDiChuyen
            expect dangdichuyen == 1
            drag odat0 odat0+-150,100
            wait 0.2
            expect xodat0 == -1.4
            tap btnShop
            wait 0.2
            expect-notice "You have not finished moving!"
            expect-hidden dialogShop
            back
            wait 0.3
            expect-hidden DialogDiChuyen
            expect dangdichuyen == 0
            expect xodat0 == -1.4
            expect yodat0 == -1.7
            back
            wait 0.5
            expect-shown dialogthoatgame/panel
            """);
    }

    [Theory]
    [InlineData("en", "Slot Land", "Not enough Gold!!")]
    [InlineData("vi", "Ô đất", "Không đủ vàng!!")]
    public void The_plot_row_speaks_the_device_language_and_a_short_purse_is_told_so(string lang, string name, string shortOfGold)
    {
        // The drag first lifts the icon out of the list, then drops it left of odat3. Five gold is
        // too little, so gold and soodat stay unchanged.
        _player.Plays(Player.PastTheTutorial + $"""
            set gold int 5
            tap btnShop
            wait 0.6
            expect-text ScrollChuong/content/0/name "{name}"
            expect-text ScrollChuong/content/0/count "6/9"
            drag ScrollChuong/content/0/icon ScrollChuong/content/0/icon+0,-150 odat3+-150,0
            wait 0.2
            expect-notice "{shortOfGold}"
            expect gold == 5
            expect soodat == 6
            """, lang);
    }
}
