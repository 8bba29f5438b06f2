/*
 * Orders a pointer's stages from 0 to 2, the range Soak casts random numbers from.
 */
namespace DragonDesk.Engine.Gestures;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
