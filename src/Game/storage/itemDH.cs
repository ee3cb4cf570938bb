using Farm.Game.Core;

namespace Farm.Game.Storage;

/// <summary>One item an order wants: a crop or a good, and how many units.</summary>
public readonly record struct itemDH(Loai loai, int idItem, int soluong);
