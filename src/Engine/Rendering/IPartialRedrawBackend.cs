using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// A backend whose surface keeps the last frame it drew, so the next one can be drawn again only where it changed.
/// A part-frame is <see cref="IRenderBackend.BeginFrame"/>, then for each region <see cref="BeginRegion"/> and the
/// frame's passes in order, then <see cref="IRenderBackend.EndFrame"/>; outside the regions the surface keeps its pixels.
/// </summary>
public interface IPartialRedrawBackend : IRenderBackend
{
    /// <summary>Whether the surface holds the last frame drawn on it, so a part-frame can be drawn now.</summary>
    bool CanDrawInPart { get; }

    /// <summary>
    /// Changes whenever the surface's pixels change or may have been lost: every frame drawn, a new size, a lost device.
    /// A part-frame is only sound over the frame that left this number as it is now.
    /// </summary>
    long SurfaceVersion { get; }

    /// <summary>The passes that follow, until the next region or the end of the frame, touch only pixels inside this box.</summary>
    void BeginRegion(Rectangle region);
}
