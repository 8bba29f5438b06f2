using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Game.Scenes;

/// <summary>A decoration that travels from its place to <see cref="move"/> in 2 s, again and again from the start.</summary>
public sealed class Bubble : Component
{
    public const float Duration = 2f;

    public Transform? bubble;
    public Vector3 move;

    protected override bool WantsUpdate => false;

    protected override void Start() =>
        bubble?.DOLocalMove(move, Duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}
