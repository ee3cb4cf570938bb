using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// Where the router reads the device from, once a frame: the desktop host's mouse, touches and keys, or a script.
/// The router calls <see cref="BeginFrame"/> first and then reads the rest; values stay fixed until the next call.
/// The pointers are what happened to them since the last frame, in the order it happened: a pointer pressed and
/// released between two frames is listed twice, down and then up, and the last entry of each is where it is now.
/// </summary>
public interface IInputSource
{
    /// <summary>Takes the device's state for the frame that is starting.</summary>
    void BeginFrame();

    /// <summary>
    /// Entries this frame, at least one for each pointer known. A mouse is always there (up or down); a touch only
    /// while it touches, and on the frame it lifts.
    /// </summary>
    int PointerCount { get; }

    PointerSample GetPointer(int index);

    /// <summary>How much a pinch (or the wheel) zooms this frame: above 1 zooms in, exactly 1 when there was none.</summary>
    float PinchFactor { get; }

    /// <summary>The screen point the pinch zooms around.</summary>
    Vector2 PinchCenter { get; }

    /// <summary>Whether the back key (Escape) was released this frame.</summary>
    bool BackReleased { get; }
}
