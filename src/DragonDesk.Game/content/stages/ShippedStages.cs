namespace DragonDesk.Game.Content.Stages;

/// <summary>
/// The stage files beside the program, read once a run and shared by the scenes that need them: the play scene for
/// its records, the stage select for the stages' names.
/// </summary>
public static class ShippedStages
{
    private static readonly Lazy<IReadOnlyList<StageLoadResult>> Results =
        new(() => StageLoader.LoadAll(StageLoader.DefaultFolder));

    /// <summary>Every stage slot, index stage - 1.</summary>
    public static IReadOnlyList<StageLoadResult> All => Results.Value;

    /// <summary>
    /// Starts reading the stage folder on a worker, so the first scene that needs it finds it read (one that comes
    /// sooner waits for the same read). A headless run calls it as it starts, a window once its first frame is shown.
    /// </summary>
    public static Task Prepare() => Task.Run(() => Results.Value);

    /// <summary>A stage's name as its file gives it; empty for a stage without one or without a usable file.</summary>
    public static string NameOf(int stage) =>
        stage >= 1 && stage <= All.Count && All[stage - 1].Record is { } record ? record.Name : "";
}
