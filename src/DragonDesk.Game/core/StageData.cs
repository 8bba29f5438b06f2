using DragonDesk.Engine;
using DragonDesk.Game.Content.Stages;

namespace DragonDesk.Game.Core;

/// <summary>
/// The stage records, entry k - 1 for stage k, beside the play controller. Each stage's documents become scene
/// templates the first time they are asked for; the play controller copies those.
/// </summary>
public sealed class StageData : Component
{
    public DocmentArray?[] documentArrays = new DocmentArray?[GlobalData.stage_count];

    /// <summary>Why a stage has no record (a missing or faulty file), by the same index.</summary>
    public string?[] faults = new string?[GlobalData.stage_count];

    /// <summary>What each stage plays differently from its file, by the same index: log lines for its set-up.</summary>
    public string[][] warnings = new string[GlobalData.stage_count][];

    /// <summary>Builds one document template from its record under a holder; set by the scene's builder.</summary>
    public Func<DocumentRecord, Transform, GameObject>? templateMaker;

    // The daily desk's templates, made for its record the first time.
    private (DocmentArray Record, GameObject[] Templates)? _daily;

    // The templates made so far, entry k - 1 for stage k (an array: a dictionary of them would be one more type to make
    // as the play scene is first built).
    private GameObject[]?[] _templates = [];
    private GameObject? _holder;

    protected override bool WantsUpdate => false;

    /// <summary>The record of a stage, or null when it could not be read.</summary>
    public DocmentArray? RecordOf(int stage) =>
        stage >= 1 && stage <= documentArrays.Length ? documentArrays[stage - 1] : null;

    public string FaultOf(int stage) =>
        stage >= 1 && stage <= faults.Length && faults[stage - 1] is { } fault ? fault : $"stage {stage} has no record";

    public IReadOnlyList<string> WarningsOf(int stage) =>
        stage >= 1 && stage <= warnings.Length && warnings[stage - 1] is { } lines ? lines : [];

    /// <summary>The document templates of a stage in play order, kept under a hidden holder.</summary>
    public GameObject[] Templates(int stage)
    {
        if (stage >= 1 && stage <= _templates.Length && _templates[stage - 1] is { } made)
        {
            return made;
        }

        var record = RecordOf(stage);
        if (record is null || templateMaker is null)
        {
            return [];
        }

        made = Make(record);
        if (_templates.Length < stage)
        {
            Array.Resize(ref _templates, Math.Max(stage, documentArrays.Length));
        }

        _templates[stage - 1] = made;
        return made;
    }

    /// <summary>The document templates of a record that is no numbered stage (the daily desk), in play order.</summary>
    public GameObject[] TemplatesOf(DocmentArray record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_daily is { } made && ReferenceEquals(made.Record, record))
        {
            return made.Templates;
        }

        var templates = Make(record);
        _daily = (record, templates);
        return templates;
    }

    private GameObject[] Make(DocmentArray record)
    {
        if (templateMaker is null)
        {
            return [];
        }

        if (_holder is null)
        {
            // Templates never show and never react: they live under an inactive object.
            _holder = World.CreateObject("DocumentTemplates", GameObject);
            _holder.SetActive(false);
        }

        var made = new GameObject[record.documents.Length];
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = templateMaker(record.documents[i], _holder.Transform);
        }

        return made;
    }
}
