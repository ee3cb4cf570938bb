using Farm.Engine.Desktop.Art;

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

    public void Dispose()
    {
        try { Directory.Delete(Scratch, true); } catch (IOException) { }
    }
}
