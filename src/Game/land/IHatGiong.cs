namespace Farm.Game.Land;

/// <summary>Something a dragged seed can plant.</summary>
public interface IHatGiong
{
    void trongCay(int id);
}
