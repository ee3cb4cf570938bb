using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// What draws the engine's draw lists: MonoGame in a window, a counter in a headless run. A frame is BeginFrame,
/// any number of passes in order, then EndFrame.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Starts a frame on a surface of that many pixels, cleared to black.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Draws the items in order; the span is only valid during the call.</summary>
    void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items);

    void EndFrame();

    /// <summary>The size a text run takes on one line (or wrapped at <paramref name="wrapWidth"/> when positive), in pass units.</summary>
    Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f);
}
