using DragonDesk.Engine;

namespace DragonDesk.Game.Movers;

/// <summary>A mark, fly or obstacle character seen by the movement patterns it runs.</summary>
internal interface IMover
{
    Transform Transform { get; }

    World World { get; }

    float Speed { get; }

    float Span { get; }

    bool Moving { get; }

    float XLimit { get; }

    float YLimit { get; }

    /// <summary>Turns the mover's picture to face its travel (flies only; others ignore it).</summary>
    void Face(float degrees);
}
