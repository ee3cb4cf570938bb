namespace Farm.Game.Shop;

/// <summary>A placed object that sets its own drawing order from where it stands.</summary>
public interface IPlaced
{
    void setOder();
}
