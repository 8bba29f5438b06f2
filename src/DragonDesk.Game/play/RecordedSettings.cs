using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The player's settings while a replay plays: those that change what an input does as the recording had them (the
/// repeat-on-hold setting, the game speed, hints, whose pulsing tray is a larger target, and the keys of play) and every
/// other setting the player's own. A replay that did not keep the hints or the keys plays with the player's. Nothing the playback
/// changes reaches those settings of the player's.
/// </summary>
internal sealed class RecordedSettings(IPlayerSettings player, StageReplay replay) : IPlayerSettings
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
                _made = own with
                {
                    RepeatStampOnHold = replay.RepeatStampOnHold,
                    GameSpeed = replay.GameSpeed,
                    Hints = replay.Hints ?? own.Hints,
                    Keys = replay.Keys ?? own.Keys,
                };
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
        var own = _player.Current;
        return settings with { RepeatStampOnHold = own.RepeatStampOnHold, GameSpeed = own.GameSpeed, Hints = own.Hints, Keys = own.Keys };
    }
}
