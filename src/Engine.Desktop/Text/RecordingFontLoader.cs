using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Farm.Engine.Desktop.Text;

/// <summary>The font system's usual loader, keeping hold of what it loads so glyph coverage can be asked of it.</summary>
internal sealed class RecordingFontLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader _inner = new(new StbTrueTypeSharpSettings());

    public List<IFontSource> Sources { get; } = new();

    public IFontSource Load(byte[] data)
    {
        var source = _inner.Load(data);
        Sources.Add(source);
        return source;
    }
}
