using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Game.Scenes;

/// <summary>Floats its object gently up and down for ever, so a menu never looks frozen.</summary>
public sealed class Bob : Component
{
    /// <summary>How far up it floats, in its parent's units.</summary>
    public float height = 14f;

    public float period = 2.4f;

    protected override bool WantsUpdate => false;

    protected override void Start() =>
        Transform.DOLocalMove(Transform.LocalPosition + new Vector3(0f, height, 0f), period / 2f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
