using System.Diagnostics.CodeAnalysis;

namespace DragonDesk.Engine.Files;

/// <summary>What reading a file gave: its bytes, or why there are none (<see cref="Problem"/> is a short clause).</summary>
public readonly record struct FileRead(FileReadState State, byte[]? Bytes, string? Problem)
{
    [MemberNotNullWhen(true, nameof(Bytes))]
    public bool IsRead => State == FileReadState.Read;
}
