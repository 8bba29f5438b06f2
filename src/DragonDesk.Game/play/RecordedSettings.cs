using DragonDesk.Engine.Services;

namespace DragonDesk.Game.Play;

/// <summary>
/// The player's settings while a replay plays: the repeat-on-hold setting as the recording had it, since it changes
/// what a held button does, and every other setting the player's own. Nothing the playback changes reaches the
/// player's repeat-on-hold setting.
/// </summary>
internal sealed class RecordedSettings(IPlayerSettings player, bool repeatStampOnHold) : IPlayerSettings
{
    private readonly IPlayerSettings _player = player is RecordedSettings recorded ? recorded._player
        : player ?? throw new ArgumentNullException(nameof(player));

    // Made again only when the player's settings change, so a reading every frame makes nothing new.
    private PlayerSettings? _madeFrom;
    private PlayerSettings _made = new();

    public PlayerSettings Current
    {
        get
        {
            var own = _player.Current;
            if (!ReferenceEquals(own, _madeFrom))
            {
                _made = own with { RepeatStampOnHold = repeatStampOnHold };
                _madeFrom = own;
            }

            return _made;
        }
    }

    public void Change(PlayerSettings settings) => _player.Change(Own(settings));

    public void Preview(PlayerSettings settings) => _player.Preview(Own(settings));

    private PlayerSettings Own(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings with { RepeatStampOnHold = _player.Current.RepeatStampOnHold };
    }
}
