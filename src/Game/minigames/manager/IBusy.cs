namespace Farm.Game.Minigames.Manager;

/// <summary>Something a fight keeps still while it lasts.</summary>
public interface IBusy
{
    void SetBusy(bool busy);
}
