using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;

namespace Farm.Desktop.Tests.Art;

/// <summary>A scratch folder removed after the test, and the art folder this build was made with.</summary>
internal sealed class ArtTestFolders : IDisposable
{
    public ArtTestFolders()
    {
        Scratch = Path.Combine(Path.GetTempPath(), "farm-art-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Scratch);
    }

    public string Scratch { get; }

    public static ArtFolder Art => ArtFolder.Locate();

    /// <summary>Whether a built page holds only pictures without smaller levels (so it has none itself).</summary>
    public static bool IsFlatPage(PictureCatalog catalog, AtlasBuild build, int page)
        => Enumerable.Range(0, catalog.Count).Where(i => build.Placements[i].Page == page).All(i => !catalog[i].Mipmapped);

    public void Dispose()
    {
        try { Directory.Delete(Scratch, true); } catch (IOException) { }
    }
}
