using Microsoft.Xna.Framework.Audio;

namespace DragonDesk.Desktop.Tests.Audio;

/// <summary>A test that needs an OpenAL device (ALSOFT_DRIVERS=null gives a silent one); skipped where none opens.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Problem = new(() =>
    {
        try
        {
            SoundEffect.Initialize();
            return null;
        }
        catch (Exception e)
        {
            return "no audio device (" + e.Message + "); set ALSOFT_DRIVERS=null for a silent one";
        }
    });

    public AudioFactAttribute()
    {
        if (Problem.Value is { } reason)
        {
            Skip = reason;
        }
    }
}
