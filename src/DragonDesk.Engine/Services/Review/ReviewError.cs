namespace DragonDesk.Engine.Services.Review;

public enum ReviewError
{
    None = 0,

    /// <summary>There is no store to review in (no review page configured, no store service).</summary>
    Unavailable,

    /// <summary>The flow came from another service.</summary>
    InvalidFlow,

    /// <summary>The flow could not be carried out (the store page did not open).</summary>
    LaunchFailed,

    /// <summary>The player put the review off (あとで): nothing went wrong, and there is nothing to thank them for.</summary>
    Dismissed,
}
