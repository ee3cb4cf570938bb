namespace Farm.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A region of an atlas, placed, turned, scaled and tinted; optionally filled horizontally or radially.</summary>
    Quad,

    /// <summary>A run of text laid out in a box.</summary>
    Text,

    /// <summary>From here on only the part inside the box is drawn, within any clip already in force.</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
