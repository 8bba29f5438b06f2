namespace DragonDesk.Game.Content;

/// <summary>Collects the faults of one stage file, each tagged with the file and the stage.</summary>
internal sealed class StageFaultList(string file, int stage)
{
    private readonly List<StageFault> _faults = [];

    public string File { get; } = file;

    public int Stage { get; } = stage;

    public int Count => _faults.Count;

    public IReadOnlyList<StageFault> Items => _faults;

    public void Add(int? document, string field, string problem) =>
        _faults.Add(new StageFault(File, Stage, document, field, problem));
}
