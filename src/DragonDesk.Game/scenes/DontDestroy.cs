using DragonDesk.Engine;

namespace DragonDesk.Game.Scenes;

/// <summary>Keeps its object, with everything under it, through every later scene load.</summary>
public sealed class DontDestroy : Component
{
    protected override bool WantsUpdate => false;

    protected override void Awake() => GameObject.SurvivesSceneLoad = true;
}
