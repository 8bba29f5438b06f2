namespace DragonDesk.ArtBuild;

/// <summary>A source or argument problem the user must fix; its message names the file.</summary>
public sealed class ArtBuildException(string message, Exception? inner = null) : Exception(message, inner);
