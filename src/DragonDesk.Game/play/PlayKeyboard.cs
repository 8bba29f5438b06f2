using DragonDesk.Engine;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Play;

/// <summary>
/// Play from the keyboard beside the mouse: the stamp keys pick a stamp of the tray as a tap on its slot does, the
/// ink key inks the held stamp as a press on the pad does, and the send key sends a finished document away as a
/// flick to the left does. (The item's key is the item slot's own.) Keys do nothing that the mouse could not do at
/// the same moment: not before a document is in play, not while a tutorial page shows, not once the stage is over.
/// The keys are the player's, read once as the stage opens.
/// </summary>
public sealed class PlayKeyboard : Component
{
    public SelectStamp? picker;

    private readonly Key[] _stampKeys = new Key[3];
    private Key _ink;
    private Key _send;

    protected override void Start()
    {
        var chosen = World.Services.Settings.Current.Keys;
        _stampKeys[0] = PlayKeys.KeyOf(chosen, PlayKeys.Circle);
        _stampKeys[1] = PlayKeys.KeyOf(chosen, PlayKeys.Square);
        _stampKeys[2] = PlayKeys.KeyOf(chosen, PlayKeys.Claw);
        _ink = PlayKeys.KeyOf(chosen, PlayKeys.Ink);
        _send = PlayKeys.KeyOf(chosen, PlayKeys.Send);
    }

    protected override void Update()
    {
        if (!GameController.HasInstance)
        {
            return;
        }

        var gc = GameController.Instance;
        if (gc.stageEnd || gc.document is null || gc.tutoPanel is { IsOpen: true })
        {
            return;
        }

        var keys = World.Keyboard;
        for (var i = 0; i < _stampKeys.Length; i++)
        {
            if (keys.WasPressed(_stampKeys[i]) && i < gc.activeStamp.Length && gc.activeStamp[i])
            {
                if (picker is not null)
                {
                    picker.OnTap(i);
                }
                else
                {
                    gc.SelectStamp(i);
                }
            }
        }

        if (keys.WasPressed(_ink) && gc.shuin is { ActiveInHierarchy: true })
        {
            gc.OnShuin();
        }

        if (keys.WasPressed(_send))
        {
            gc.FlickDocument();
        }
    }
}
