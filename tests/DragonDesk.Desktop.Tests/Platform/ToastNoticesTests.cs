using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class ToastNoticesTests
{
    private readonly HeadlessHost _host = Headless.Host();

    [Fact]
    public void A_warning_wears_the_amber_mark_news_the_tick_and_either_goes_after_its_time_over_a_paused_stage_too()
    {
        var notices = new ToastNotices(_host.World);
        _host.World.Pause();

        notices.Warn("設定を保存できません。");
        var toast = notices.Toast!;
        Assert.True(toast.IsWarning);
        _host.Wait(NoticeToast.ShownFor(toast.Text) + 0.1f);
        Assert.False(toast.IsShowing);

        notices.Show("クリップボードにコピーしました");
        Assert.Equal((true, false), (toast.IsShowing, toast.IsWarning));
    }
}
