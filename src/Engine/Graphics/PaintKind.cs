/*
 * Selects which of a paint's fields count; Solid ignores the stops.
 */
namespace Farm.Engine.Graphics;

public enum PaintKind
{
    Solid,
    Linear,
    Radial,
}
