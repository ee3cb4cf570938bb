namespace Farm.Engine.Desktop.Art;

/// <summary>One atlas page in memory: RGBA bytes with premultiplied alpha, row after row, as a texture takes them.</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("page pixels do not match its size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}
