namespace Farm.Game.Core;

/// <summary>A good: factory product, animal product or clearing tool, with its recipe when a factory makes it.</summary>
public sealed record mangVatPham(
    int id, string ten, string name, int giamua, int giaban, int capmo, int time, int exp, string picture,
    NLSanXuat[] SoNl)
{
    public string icon => picture;
}
