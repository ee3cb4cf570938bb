namespace Farm.Game.Core;

/// <summary>A crop: its names, growing time, unlock level, prices, experience and yield, and its base picture.</summary>
public sealed record NongSan(
    string ten, string name, string sanpham, string product, int time, int capmo, int giamua, int giaban, int exp,
    int sanluong, string picture)
{
    /// <summary>The produce icon, which is also the seed's.</summary>
    public string iconsanpham => picture;

    public string gd1 => "sprout";
    public string gd2 => picture + "-growing";
    public string gd3 => picture + "-ripe";
}
