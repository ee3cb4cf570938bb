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

    /// <summary>Half the width the level takes, from the hero's pillar to the house's roof, with a margin.</summary>
    public float viewHalfWidth = 6.75f;
}
