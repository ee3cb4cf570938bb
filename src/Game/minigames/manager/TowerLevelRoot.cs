using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>The root of one loaded tower level: its data, its parts, and how the camera frames it.</summary>
public sealed class TowerLevelRoot : Component
{
    public TowerLevel? data;
    public int levelIndex;
    public List<Floor> floors = new();
    public Player? player;
    public TowerHouse? house;

    /// <summary>Where the camera looks and half the height it shows.</summary>
    public Vector2 viewCentre;
    public float viewSize = 5.4f;
}
