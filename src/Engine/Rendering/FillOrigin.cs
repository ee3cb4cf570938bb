namespace Farm.Engine.Rendering;

/// <summary>Where a fill starts: a horizontal fill uses Left or Right, a radial fill any edge's middle.</summary>
public enum FillOrigin : byte
{
    Left,
    Right,
    Top,
    Bottom,
}
