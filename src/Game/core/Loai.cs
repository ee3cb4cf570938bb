namespace Farm.Game.Core;

/// <summary>Which stock an index refers to: the crops or the goods.</summary>
public enum Loai
{
    nongsan = 0,
    vatpham = 1,
}
