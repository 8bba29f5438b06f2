namespace DragonDesk.Game.Core;

/// <summary>A sound effect of the play scene.</summary>
public enum Sound
{
    None = 0,
    Failed = 1,
    Hunmer = 2,
    Ng = 3,
    Pon = 4,
    BashUp = 5,
    Evil = 6,
    Fly = 7,
    Put = 8,
    Slide = 9,
    Succes = 10,
    Take = 11,
    ColorOn = 12,
    Warning = 13,
    Roar = 14,
    Howl = 15,
    Hart = 16,
    Flash = 17,
}
