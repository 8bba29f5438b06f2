/*
 * Labels the property a track drives, passed to its base constructor.
 */
namespace DragonDesk.Engine.Animation;

internal enum TrackProperty
{
    Sprite,
    Position,
    Scale,
    Rotation,
    Color,
    Alpha,
    Active,
}
