using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>An interface layer that may take a pointer before the world sees it (a canvas).</summary>
public interface IUiRaycaster
{
    /// <summary>Higher orders are asked first.</summary>
    int RaycastOrder { get; }

    /// <summary>The element under the point that takes the pointer, or null to let it through.</summary>
    IUiPointerHandler? Raycast(Vector2 screenPosition);
}
