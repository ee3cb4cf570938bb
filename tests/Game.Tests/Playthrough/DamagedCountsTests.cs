namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// Saved balances and stocks below zero (a damaged or edited save) are read as empty at the farm start, so the HUD,
/// the seed picker and the warehouse never show a debt.
/// </summary>
public sealed class DamagedCountsTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Theory]
    [InlineData("gold", "expect-text txtgold \"0\"")]
    [InlineData("diamond", "expect-text txtdiamond \"0\"")]
    [InlineData("slnongsan0", "tap odat0\nwait 0.5\nexpect-text dialogHG/content/0/count/value \"0\"")]
    [InlineData("slnongsan3", "tap NhaNongSan\nwait 0.6\nexpect-hidden item3")]
    [InlineData("slvatpham49", "tap NhaVatPham\nwait 0.6\nexpect-hidden item49\nexpect-shown empty")]
    public void A_count_saved_below_zero_starts_at_zero_wherever_it_shows(string key, string shows)
    {
        _player.Plays(Player.PastTheTutorial + $"""
            quit
            set {key} int -7
            set idodatodat5 int 0
            set timeodatodat5 int 0
            set timethoatodat5 int 0
            launch
            expect {key} == 0
            {shows}

            """);
    }
}
