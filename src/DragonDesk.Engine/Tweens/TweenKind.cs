/*
 * Selects which property of the target TweenRunner reads and writes.
 */
namespace DragonDesk.Engine.Tweens;

internal enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    Color,
    Alpha,
    Volume,
    Float,
}
