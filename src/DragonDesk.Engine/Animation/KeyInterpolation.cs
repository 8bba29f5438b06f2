namespace DragonDesk.Engine.Animation;

/// <summary>How a keyed value travels from the previous key to this one.</summary>
public enum KeyInterpolation
{
    /// <summary>At a constant rate.</summary>
    Linear,

    /// <summary>Easing out of the previous key and into this one.</summary>
    Smooth,

    /// <summary>Holding the previous value and jumping at this key's time.</summary>
    Step,
}
