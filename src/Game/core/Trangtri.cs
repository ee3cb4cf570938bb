namespace Farm.Game.Core;

/// <summary>A decoration: names, unlock level, price (always charged in gold), experience on purchase, picture.</summary>
public sealed record Trangtri(string ten, string name, bool loaitien, int capmo, int giamua, int exp, string picture)
{
    public string iconshop => picture;
}
