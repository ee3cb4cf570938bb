namespace Farm.Game.Core;

/// <summary>One ingredient of a good: a crop or a good, and how many units one unit of the good takes.</summary>
public readonly record struct NLSanXuat(Loai loai, int id, int soluong);
