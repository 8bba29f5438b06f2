namespace DragonDesk.Engine.Audio;

/// <summary>A sound the audio output knows by name. The samples themselves belong to the host.</summary>
public sealed class AudioClip(string name, float length = 0f)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Length in seconds, when known.</summary>
    public float Length { get; } = length;

    public override string ToString() => Name;
}
