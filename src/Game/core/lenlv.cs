namespace Farm.Game.Core;

/// <summary>
/// What the level-up dialog shows for one level: the pictures of its new things (at most five) and, when the level
/// gives seeds, how many (the first picture then carries a badge).
/// </summary>
#pragma warning disable CS8981 // the design's own name for the record
public sealed record lenlv(int slnsthem, string[] icon)
{
    public static readonly lenlv Empty = new(0, []);
}
#pragma warning restore CS8981
