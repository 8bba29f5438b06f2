namespace DragonDesk.Engine.Files;

public enum FileReadState
{
    /// <summary>Nothing is there (and no link points there).</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>A regular file larger than the limit; not read.</summary>
    TooLarge,

    /// <summary>Something is there that cannot be read as a file: a folder, a pipe, a device, a dangling link, a file without permission.</summary>
    Unusable,
}
