namespace Farm.Game.Art;

/// <summary>
/// Widths of the map's paths and stream in world units. Their edge pictures fade over a share of their width, so
/// the pictures and the map that stretches them must agree on these.
/// </summary>
public static class MapLines
{
    public const float PathWidth = 1.3f;
    public const float StreamWidth = 1.1f;

    /// <summary>How far a path's rim and soft shadow, or the stream's bank, reach past its fill on each side.</summary>
    public const float EdgeReach = 0.3f;
}
