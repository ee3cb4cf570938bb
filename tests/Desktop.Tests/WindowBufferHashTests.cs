using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests;

/// <summary>
/// The window probe's hash, read from the real back buffer a band of rows at a time, is the hash of the whole frame
/// read at once, and sees a change anywhere in it, down to the last pixel of the last row.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowBufferHashTests
{
    private readonly WindowFixture _window;

    public WindowBufferHashTests(WindowFixture window) => _window = window;

    private sealed class TestCanvas : ICanvasDrawer
    {
        public Action<DrawList> Draw = _ => { };
        public int SortingOrder => 0;
        public long Id => 1;
        void ICanvasDrawer.Draw(DrawList list) => Draw(list);
    }

    // FNV-1a over the pixels two at a time, as one read of the whole buffer would give it.
    private static ulong WholeFrameHash(Color[] pixels)
    {
        var hash = 14695981039346656037UL;
        for (var i = 0; i + 1 < pixels.Length; i += 2)
        {
            var word = pixels[i].PackedValue | ((ulong)pixels[i + 1].PackedValue << 32);
            hash = (hash ^ word) * 1099511628211UL;
        }
        return hash;
    }

    [SkippableTheory]
    [InlineData(1280, 720)] // a whole number of bands
    [InlineData(801, 455)] // odd width and height: a short last band ending in half a pair
    [InlineData(640, 17)] // one band and a row
    public void The_banded_hash_equals_the_whole_frame_hash_and_sees_the_last_row(int width, int height)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(width, height);
        try
        {
            Assert.Equal(new Point(width, height), host.SurfaceSize);
            _window.Attach();
            var canvas = new TestCanvas();
            host.Runtime!.Renderer.AddCanvas(canvas);
            var lastRow = Color.Black;
            canvas.Draw = list =>
            {
                // Different at the top and the bottom, so bands read upside down or out of order would not match.
                list.Add(DrawItem.Solid(new Vector2(0, 0), new Vector2(width / 3f, 5), Color.Red));
                list.Add(DrawItem.Solid(new Vector2(width / 2f, height / 2f), new Vector2(7, 9), Color.Lime));
                list.Add(DrawItem.Solid(new Vector2(width - 2, height - 1), new Vector2(1, 1), lastRow));
            };
            Assert.True(host.RunFrames(2));

            var seen = new HashSet<ulong>();
            foreach (var colour in new[] { Color.Black, Color.Blue, Color.White })
            {
                lastRow = colour;
                var frame = host.CaptureFrame();
                Assert.Equal(colour, frame[(height - 1) * width + width - 2]);
                var banded = host.WindowHash();
                Assert.Equal(WholeFrameHash(frame), banded);
                Assert.True(seen.Add(banded), $"one pixel of the last row changed to {colour} and the hash did not");
            }
        }
        finally
        {
            // A few frames shown at the usual size again, so the next test finds the window as it always is.
            host.ResizeWindow(1280, 720);
            if (host.Runtime != null) host.RunFrames(3);
            _window.Detach();
        }
    }
}
