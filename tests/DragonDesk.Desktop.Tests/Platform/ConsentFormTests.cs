using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Tests.Rendering;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>The consent form of a first start, over the real title, with the settings on disk.</summary>
[Collection(LanguageCollection.Name)]
public sealed class ConsentFormTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose()
    {
        GameSetup.ResetStatics();
        _folder.Dispose();
    }

    [Fact]
    public void The_first_start_s_form_lets_a_player_who_reads_no_Japanese_choose_English_and_the_title_behind_follows()
    {
        var (host, form, settings) = FirstStart();
        Assert.NotNull(form.Current);
        Assert.Equal("スタート", StartLabel(host));

        OverlayScreen.Click(host, ConsentForm.EnglishPosition);
        host.Step(3);

        Assert.Equal("en", new SettingsStore(_folder.Path, new MemoryLog()).Current.Language);
        Assert.Equal(Language.English, Texts.Current);
        Assert.Equal("Start", StartLabel(host));
        Assert.NotNull(form.Current);
        Assert.Equal(["English"], Chosen(form));

        // The answer to the question itself is still the player's to give.
        OverlayScreen.Click(host, ConsentForm.AgreePosition);
        host.Step();
        Assert.Null(form.Current);
        Assert.Equal((AdConsent.Granted, "en"), (settings.Current.AdConsent, settings.Current.Language));
    }

    [Fact]
    public void The_form_shows_the_language_in_use_as_chosen_and_choosing_it_again_changes_nothing()
    {
        var (host, form, settings) = FirstStart();
        Assert.Equal(["日本語"], Chosen(form));

        OverlayScreen.Click(host, ConsentForm.JapanesePosition);
        host.Step(3);

        Assert.Equal(("ja", Language.Japanese), (settings.Current.Language, Texts.Current));
        Assert.Equal("スタート", StartLabel(host));
        Assert.NotNull(form.Current);
    }

    /// <summary>The game started on an empty data folder, as on the first start: the form up over the title.</summary>
    private (HeadlessHost Host, ConsentForm Form, SettingsStore Settings) FirstStart()
    {
        GameSetup.ResetStatics();
        var services = Headless.Services();
        var settings = new SettingsStore(_folder.Path, services.Log);
        services.Settings = new PlayerSettingsService(settings);
        var host = Headless.Host(services);
        var form = new ConsentForm(host.World);
        host.World.Services.Ads = new Engine.Services.Ads.LocalAdService(host.World, new AdCardPresenter(host.World, () => settings.Current.Language),
            form, new SettingsAdPreferences(settings));
        GameSetup.Register(host.World);
        GameSetup.Start(host.World, SceneNames.Title);
        host.RunUntil(() => form.Current is not null, 30);
        host.Step(2);
        return (host, form, settings);
    }

    private static string StartLabel(HeadlessHost host) =>
        host.World.FindFirst<TitleController>()!.startButton!.GameObject.GetComponentInChildren<Label>()!.Text;

    /// <summary>The language buttons lit as chosen.</summary>
    private static List<string> Chosen(ConsentForm form)
    {
        var buttons = new List<Button>();
        form.Current!.GameObject.GetComponentsInChildren(buttons);
        return [.. buttons.Where(b => b.Name.StartsWith("Language", StringComparison.Ordinal) && b.GetComponent<Image>()!.Sprite!.Name == "button_next")
            .Select(b => b.GameObject.GetComponentInChildren<Label>()!.Text)];
    }
}
