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
}
