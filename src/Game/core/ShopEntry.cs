namespace Farm.Game.Core;

/// <summary>Which of the shop's entries a level-up asks to look again at the level and the counts.</summary>
public enum ShopEntryKind
{
    /// <summary>The land plot entry: plots owned / allowed and the level of the next rise.</summary>
    Plots,

    /// <summary>The pen entry of an animal kind: its picture (locked or not) and its count.</summary>
    Pen,

    /// <summary>The pen entry of an animal kind: its count alone.</summary>
    PenCount,

    /// <summary>The animal entry of a kind: its picture.</summary>
    Animal,

    /// <summary>The animal entry of a kind: animals owned / allowed.</summary>
    AnimalCount,

    /// <summary>The factory entry of a kind: its picture.</summary>
    Factory,

    /// <summary>The factory entry of a kind: factories owned / allowed.</summary>
    FactoryCount,

    /// <summary>The decoration entry: its picture and lock.</summary>
    Decoration,
}

/// <summary>One shop entry to refresh: its kind and the catalogue index it stands for (unused for plots).</summary>
public readonly record struct ShopEntry(ShopEntryKind Kind, int Index = 0);
