using Farm.Engine.Desktop.Art;
using Farm.Game.Art;

namespace Farm.Desktop.Tests.Art;

/// <summary>
/// The HUD's numbers stand on backings the farm must not show through: a building's sign behind the level bar or a
/// pill would read as part of the number.
/// </summary>
public sealed class HudBackingTests
{
    private static readonly Lazy<Farm.Engine.Graphics.PictureCatalog> Catalog = new(GameArt.Build);

    [Theory]
    [InlineData(PictureNames.HudPill)]
    [InlineData("hud-exp-frame")]
    public void The_backing_under_a_hud_number_is_opaque_along_its_middle(string name)
    {
        var entry = Catalog.Value.GetEntry(name);
        int w = (int)entry.WorldSize.X, h = (int)entry.WorldSize.Y;
        using var rasterizer = new PictureRasterizer(ArtTestFolders.Art, Catalog.Value);
        using var bitmap = rasterizer.Rasterize(entry, w, h);
        var span = bitmap.GetPixelSpan();
        var row = h / 2;
        // Inside the rounded ends, every pixel of the middle row is fully covered.
        for (var x = h / 2; x < w - h / 2; x++)
        {
            var alpha = span[row * bitmap.RowBytes + x * 4 + 3];
            Assert.True(alpha == 255, $"{name}: pixel {x},{row} lets {255 - alpha}/255 of the farm through");
        }
    }
}
