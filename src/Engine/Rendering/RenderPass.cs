using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// One batch of items drawn into a viewport. <see cref="Transform"/> maps the items' coordinates to pixels relative
/// to the viewport's top-left corner: the camera matrix for a world pass, the identity for a screen pass.
/// </summary>
public readonly record struct RenderPass(PassSpace Space, Matrix Transform, Rectangle Viewport, bool ClearFirst, Color ClearColor);
