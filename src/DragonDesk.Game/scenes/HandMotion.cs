namespace DragonDesk.Game.Scenes;

/// <summary>The gesture a tutorial hand shows.</summary>
public enum HandMotion
{
    Tap,

    /// <summary>Pressed and held, as on the ink pad.</summary>
    Press,

    /// <summary>Quick taps one after another on the same spot, as on a bash mark.</summary>
    Repeat,

    /// <summary>A quick stroke to the left that sends a document away.</summary>
    Flick,
}
