using DragonDesk.Engine.Services.Review;

namespace DragonDesk.Desktop.Platform;

/// <summary>When the rating sheet was last shown, kept in the settings file.</summary>
public sealed class SettingsReviewHistory(SettingsStore settings) : IReviewHistory
{
    private readonly SettingsStore _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public DateTime? LastPromptUtc
    {
        get => _settings.Current.LastReviewPromptUtc;
        set => _settings.Save(_settings.Current with { LastReviewPromptUtc = value });
    }
}
