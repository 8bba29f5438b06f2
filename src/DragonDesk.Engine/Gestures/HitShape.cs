/*
 * Names two hit outlines; Box, being zero, is the default value.
 */
namespace DragonDesk.Engine.Gestures;

public enum HitShape
{
    Box,
    Circle,
}
