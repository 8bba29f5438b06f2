using System.Text;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Tests.Services;

public class ServiceTracingTests
{
    [Fact]
    public void Installed_decorators_trace_each_call_once_and_pass_it_on()
    {
        var host = Headless.Host();
        var world = host.World;
        var store = (MemoryKeyValueStore)world.Services.Store;
        using var stream = new MemoryStream();
        world.Trace = new JsonTrace(world, stream, ownsStream: false);
        ServiceTracing.Install(world);
        ServiceTracing.Install(world);
        host.Step();

        world.Services.Store.SetInt("LastStage", 7);
        Assert.Equal(7, world.Services.Store.GetInt("LastStage"));
        world.Services.Store.DeleteAll();
        world.Services.Links.Open("https://dragondesk.example/about");
        world.Services.Share.Share("ドラゴンデスク", "https://dragondesk.example/store");
        world.Services.Capture.Capture("ss20260101000000.png");
        world.Services.Notices.Show("クリップボードにコピーしました");
        world.Services.Notices.Warn("設定を保存できません。");

        Assert.False(store.HasKey("LastStage"));
        Assert.Equal(
            [
                """{"frame":1,"time":0.0167,"kind":"store.write","key":"LastStage","value":7}""",
                """{"frame":1,"time":0.0167,"kind":"store.clear"}""",
                """{"frame":1,"time":0.0167,"kind":"link.open","url":"https://dragondesk.example/about","ok":true}""",
                """{"frame":1,"time":0.0167,"kind":"share","text":"ドラゴンデスク","url":"https://dragondesk.example/store"}""",
                """{"frame":1,"time":0.0167,"kind":"screenshot.ask","file":"ss20260101000000.png"}""",
                """{"frame":1,"time":0.0167,"kind":"notice","text":"クリップボードにコピーしました"}""",
                """{"frame":1,"time":0.0167,"kind":"notice","text":"設定を保存できません。","warning":true}""",
            ],
            Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["https://dragondesk.example/about"], ((RecordingWebLinks)((TracingWebLinks)world.Services.Links).Inner).Opened);
        Assert.Equal(["設定を保存できません。"], ((RecordingNotices)((TracingNotices)world.Services.Notices).Inner).Warnings);
    }

    [Fact]
    public void One_set_of_services_serves_one_world()
    {
        var services = new GameServices();
        _ = new World(services);

        Assert.Throws<InvalidOperationException>(() => new World(services));
    }
}
