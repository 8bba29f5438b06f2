namespace DragonDesk.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite's picture, or a plain filled rectangle when it names no picture.</summary>
    Sprite,

    /// <summary>A line or block of text; may carry rich-text size tags.</summary>
    Text,
}
