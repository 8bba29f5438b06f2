namespace DragonDesk.Engine.Animation;

/// <summary>A trigger that must be set, or a bool that must hold a value.</summary>
internal readonly record struct AnimatorCondition(string Parameter, bool IsTrigger, bool Value);
