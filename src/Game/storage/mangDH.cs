namespace Farm.Game.Storage;

/// <summary>An order template: its number, its titles, what it pays and the one to four items it wants.</summary>
public sealed record mangDH(int id, string ten, string name, int kinhnghiem, int vang, itemDH[] item);
