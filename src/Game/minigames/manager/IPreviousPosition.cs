using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>Something a floor tells where to stand when it lets go of it.</summary>
public interface IPreviousPosition
{
    void SetPreviousPosition(Vector2 position);
}
