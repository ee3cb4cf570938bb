namespace Farm.Engine.Rendering;

public enum FillMethod : byte
{
    None,

    /// <summary>Only the first <see cref="DrawItem.FillAmount"/> of the width shows, from the left or the right edge.</summary>
    Horizontal,

    /// <summary>A pie of the quad around its centre, starting at one edge's middle and sweeping either way.</summary>
    Radial,
}
