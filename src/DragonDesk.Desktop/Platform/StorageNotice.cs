using DragonDesk.Engine;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Tells the player, in a notice, when progress or settings cannot be saved. A save fails in the middle of
/// something (the clear panel, a settings change), so the notice waits for the screen that follows, where it is
/// read; a file that could not be used from the start is announced on the first screen. Each run of failures is
/// told once; progress, which matters more, goes first when both fail.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string ProgressNotSaved = "進み具合を保存できません。\nゲームを閉じると今回の記録は消えます。";
    public const string BestTimesNotSaved = "ベストタイムを保存できません。\nゲームを閉じると今回のタイムは消えます。";
    public const string SettingsNotSaved = "設定を保存できません。\nゲームを閉じると設定は元に戻ります。";

    private IStorageState[] _files = [];
    private string?[] _told = [];
    private string? _pending;
    private int _pendingAfterLoad;

    /// <summary>Watches <paramref name="files"/> (most important first) from a root that outlives scene loads.</summary>
    public static StorageNotice Install(World world, params IStorageState[] files)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(files);
        var o = world.CreateObject("StorageNotice");
        o.SurvivesSceneLoad = true;
        var notice = o.AddComponent(new StorageNotice());
        notice._files = files;
        notice._told = new string?[files.Length];
        for (var i = files.Length - 1; i >= 0; i--)
        {
            // already failing before anything is on screen: the first screen is the one that follows
            if (files[i].StorageWarning is { } warning)
            {
                notice._told[i] = warning;
                notice._pending = warning;
                notice._pendingAfterLoad = 0;
            }
        }

        return notice;
    }

    protected override void Update()
    {
        for (var i = _files.Length - 1; i >= 0; i--)
        {
            var warning = _files[i].StorageWarning;
            if (warning is null)
            {
                _told[i] = null;
                continue;
            }

            if (!ReferenceEquals(warning, _told[i]))
            {
                _told[i] = warning;
                _pending = warning;
                _pendingAfterLoad = World.Scenes.LoadCount;
            }
        }

        if (_pending is not null && StillFailing(_pending) && World.Scenes.LoadCount > _pendingAfterLoad)
        {
            World.Services.Notices.Warn(Game.Core.Texts.Of(_pending));
            _pending = null;
        }
        else if (_pending is not null && !StillFailing(_pending))
        {
            // saving works again before the player moved on: nothing to tell
            _pending = null;
        }
    }

    private bool StillFailing(string warning)
    {
        foreach (var file in _files)
        {
            if (ReferenceEquals(file.StorageWarning, warning))
            {
                return true;
            }
        }

        return false;
    }
}
