using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Rendering;
using Farm.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

/// <summary>
/// One real window for all window tests (MonoGame allows one game per process), opened on first use so that the
/// tests can skip before it when there is no display.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopHost? _host;
    private IKeyValueStore? _store;
    private string? _folder;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplay = "no DISPLAY: the window tests need an X server (CI starts Xvfb)";

    public DesktopHost Host => _host ??= new DesktopHost();

    /// <summary>
    /// A texture of four 16×16 cells: red, green, blue, and a cell white on its left half and black on its right,
    /// which shows whether a picture came out mirrored.
    /// </summary>
    public int MakeTestAtlas(out Rectangle red, out Rectangle green, out Rectangle blue, out Rectangle halves)
    {
        var texture = new Texture2D(Host.GraphicsDevice, 64, 16);
        var pixels = new Color[64 * 16];
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 64; x++)
        {
            var cell = x / 16;
            pixels[y * 64 + x] = cell switch
            {
                0 => Color.Red,
                1 => Color.Lime,
                2 => Color.Blue,
                _ => x % 16 < 8 ? Color.White : Color.Black,
            };
        }
        texture.SetData(pixels);
        red = new Rectangle(0, 0, 16, 16);
        green = new Rectangle(16, 0, 16, 16);
        blue = new Rectangle(32, 0, 16, 16);
        halves = new Rectangle(48, 0, 16, 16);
        return Host.Backend.Textures.Add(texture);
    }

    /// <summary>A fresh runtime attached to the window, with a main camera at the origin.</summary>
    public (Runtime Runtime, Camera Camera) Attach(float orthographicSize = 5f)
    {
        if (Host.Runtime != null) Detach();
        _folder = Path.Combine(Path.GetTempPath(), "farm-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = SqliteStore.Open(_folder).Store;
        var runtime = new Runtime(_store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
        Host.Attach(runtime);
        var go = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = new Color(10, 20, 30);
        return (runtime, camera);
    }

    public void Detach()
    {
        var runtime = Host.Runtime;
        Host.Detach();
        if (runtime != null)
        {
            runtime.Shutdown();
            runtime.Dispose();
        }
        _store?.Dispose();
        _store = null;
        if (_folder != null) try { Directory.Delete(_folder, true); } catch (IOException) { }
        _folder = null;
    }

    public void Dispose()
    {
        if (_host == null) return;
        Detach();
        _host.Dispose();
    }
}
