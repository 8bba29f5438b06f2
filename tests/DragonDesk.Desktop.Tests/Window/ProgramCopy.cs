namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// The built program copied into a scratch folder with stage files of a test's own added, so a run can reach stages
/// the shipped content does not have yet. The program's files are copied; its art, fonts and native libraries are
/// linked, not copied.
/// </summary>
internal static class ProgramCopy
{
    /// <summary>
    /// The copy's program file; <paramref name="stages"/> maps a stage number to the shipped stage whose file it gets,
    /// and <paramref name="config"/>, when given, is the copy's "content/config.json".
    /// </summary>
    public static string WithStages(ScratchFolder folder, IReadOnlyDictionary<int, int> stages, string? config = null)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(TheProgram.Path)!, "content", "stages");
        return WithStageFiles(folder, stages.ToDictionary(s => s.Key, s => Path.Combine(shipped, $"stage{s.Value:00}.json")), config);
    }

    /// <summary>
    /// The copy's program file; <paramref name="files"/> maps a stage number to the stage file it gets (a test's
    /// fixture), and <paramref name="config"/>, when given, is the copy's "content/config.json".
    /// </summary>
    public static string WithStageFiles(ScratchFolder folder, IReadOnlyDictionary<int, string> files, string? config = null)
    {
        var original = Path.GetDirectoryName(TheProgram.Path)!;
        var copy = Path.Combine(folder.Path, "program");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(original))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes"), Path.Combine(original, "runtimes"));
        var content = Path.Combine(copy, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(original, "content")))
        {
            var name = Path.GetFileName(entry);
            if (name == "stages")
            {
                continue;
            }

            var link = Path.Combine(content, name);
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(link, entry);
            }
            else
            {
                File.Copy(entry, link);
            }
        }

        var shipped = Path.Combine(original, "content", "stages");
        var stagesCopy = Path.Combine(content, "stages");
        Directory.CreateDirectory(stagesCopy);
        foreach (var file in Directory.GetFiles(shipped))
        {
            File.Copy(file, Path.Combine(stagesCopy, Path.GetFileName(file)));
        }

        if (config is not null)
        {
            File.WriteAllText(Path.Combine(content, "config.json"), config);
        }

        foreach (var (stage, file) in files)
        {
            File.Copy(file, Path.Combine(stagesCopy, $"stage{stage:00}.json"), overwrite: true);
        }

        return Path.Combine(copy, Path.GetFileName(TheProgram.Path));
    }
}
