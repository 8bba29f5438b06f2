namespace DragonDesk.Testing;

/// <summary>
/// How far a picture may stray from another and still count as the same: a pixel differs when any channel is
/// more than <see cref="PerChannel"/> away, and at most <see cref="Share"/> of all pixels may differ.
/// </summary>
public readonly record struct PictureTolerance(int PerChannel, double Share)
{
    /// <summary>Bit for bit.</summary>
    public static PictureTolerance Exact => new(0, 0);
}
