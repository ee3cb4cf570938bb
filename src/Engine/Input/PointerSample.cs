using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// One pointer as the device reports it this frame: the mouse or the first touch is id 0. Position is in screen
/// pixels, y down.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
