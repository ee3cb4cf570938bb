/*
 * Tags a tween, when rented, with what it drives; Delay drives nothing.
 */
namespace Farm.Engine.Tweening;

internal enum TweenKind
{
    Delay,
    Move,
    LocalMove,
    MoveX,
    MoveY,
    LocalMoveX,
    LocalMoveY,
    Scale,
    Rotate,
    Color,
    Fade,
    Fill,
    Float,
    Int,
    Sequence,
}
