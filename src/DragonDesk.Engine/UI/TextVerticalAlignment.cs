/*
 * Names the vertical placements text can take.
 */
namespace DragonDesk.Engine.UI;

public enum TextVerticalAlignment
{
    /// <summary>
    /// Zero, so an unset field means this.
    /// </summary>
    Top,
    Middle,
    Bottom,
}
