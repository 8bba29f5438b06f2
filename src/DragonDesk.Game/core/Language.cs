namespace DragonDesk.Game.Core;

/// <summary>The languages the game is played in. Japanese is the game's own; English is our translation of it.</summary>
public enum Language
{
    Japanese,
    English,
}
