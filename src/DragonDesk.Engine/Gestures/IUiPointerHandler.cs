using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>An interface element that follows a pointer from down to up once a raycast gave it the pointer.</summary>
public interface IUiPointerHandler
{
    void OnPointerDown(Vector2 screenPosition);

    void OnPointerMove(Vector2 screenPosition);

    void OnPointerUp(Vector2 screenPosition);
}
