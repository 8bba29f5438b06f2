using DragonDesk.Engine;
using DragonDesk.Engine.Audio;

namespace DragonDesk.Game.Core;

/// <summary>The click of every interface button; the most recently started one serves all scenes' clicks.</summary>
public sealed class ButtonAudio : Component
{
    public static AudioSource? audio;
    public static AudioClip? button;

    public AudioClip? buttonAudio;

    protected override bool WantsUpdate => false;

    public static void OnButton()
    {
        // A source of an unloaded scene is dead: the click waits for the next scene's player.
        if (!GlobalData.sound_switch || audio is not { IsDestroyed: false } source || !source.GameObject.IsAlive
            || button is null)
        {
            return;
        }

        source.PlayOneShot(button);
    }

    /// <summary>Forgets the click player, as a fresh process has none (tests run many worlds in one).</summary>
    public static void ResetStatic()
    {
        audio = null;
        button = null;
    }

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        button = buttonAudio;
    }
}
