namespace Farm.Game.Land;

/// <summary>Whether a seed or the sickle is being dragged: plots ignore taps meanwhile.</summary>
public static class LandDrag
{
    public static bool Active;
}
