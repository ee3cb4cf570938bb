using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>Whether a seed or the sickle is being dragged: plots ignore taps meanwhile.</summary>
public static class LandDrag
{
    private static readonly RuntimeLocal<bool> s_active = new();

    public static bool Active { get => s_active.Value; set => s_active.Value = value; }

    /// <summary>Where on the map a dragged copy follows the pointer; without a camera the screen point itself.</summary>
    public static Vector2 World(Vector2 screen) => Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(screen) ?? screen;
}
