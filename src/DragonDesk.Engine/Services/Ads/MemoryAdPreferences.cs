namespace DragonDesk.Engine.Services.Ads;

public sealed class MemoryAdPreferences : IAdPreferences
{
    public ConsentAnswer Consent { get; set; }

    public bool InterstitialsEnabled { get; set; } = true;
}
