/*
 * Runs the settings menu inside a level, where it opens from the pause view, and checks both ways
 * out of it: the close button after a language change, and Esc. Level() builds the scene and fills
 * the settings field, so it has to run before OpenFromPause. From there the tests follow which
 * view is active and whether the game is still paused.
 */
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using NightNotes.Tests.Game.Player;
using static NightNotes.Tests.Game.Audio.SettingsScreens;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

public sealed class InGameSettingsTests : EngineTestBase
{
    /// <summary>
    /// Null until the build action in Level() has run; xUnit makes a new instance for each test, so
    /// none is carried over.
    /// </summary>
    private SettingsMenuScript settings = null!;

    /// <summary>
    /// The base constructor runs first and resets the statics, so the language set here survives
    /// until the test.
    /// </summary>
    public InGameSettingsTests()
    {
        LanguageScript.SetLangSilent("EN");
    }

    /// <summary>The level's views with the settings attached to the pause view, as the level builds them.</summary>
    private HeadlessHost Level()
    {
        ContentLibrary.RegisterSounds();
        HeadlessHost host = HostWith(() =>
        {
            var global = new SceneObject("GlobalObjectScript");
            global.AddComponent<GlobalVariables>();
            global.AddComponent<SoundController>();
            global.AddComponent<SoundLevelLoader>();
            PlayFixture f = PlayFixture.Build();
            SceneObject canvas = f.View.Object.Parent!.Parent!;
            PauseViewScript pause = PauseViewBuilder.Build(canvas, f.View);
            SceneObject view = pause.Object.Parent!;
            // Pause view and settings refer to each other. The pause view is built first, the
            // settings get a callback that shows it again, and AttachSettings then closes the
            // circle.
            settings = SettingsMenuBuilder.Build(() => view.SetActive(true));
            PauseViewBuilder.AttachSettings(pause, settings);
        }, "School");
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The lookup includes hidden objects because the tests also ask for this view while it is
    /// inactive.
    /// </summary>
    private static SceneObject PauseView => World.CurrentScene.FindIncludingHidden("PauseView")!;

    private static SceneObject GameView => World.CurrentScene.FindIncludingHidden("GameView")!;

    /// <summary>
    /// Press and release take a frame each, so a second call counts as a new press and not as a key
    /// still held.
    /// </summary>
    private static void Escape(HeadlessHost host)
    {
        Input.Next.SetKey(Key.Escape, true);
        host.StepFrame();
        Input.Next.SetKey(Key.Escape, false);
        host.StepFrame();
    }

    private void OpenFromPause(HeadlessHost host)
    {
        Escape(host);
        Assert.True(PauseView.ActiveSelf);
        MenuScreens.Click(host, World.Find("Button - PauseSettings")!);
        host.Step(0.3);
        Assert.True(SettingsMenuBuilder.IsOpen(settings));
        // The settings take the pause view's place on the screen, but the game must stay paused
        // beneath them.
        Assert.False(PauseView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
    }

    [Fact]
    public void A_language_chosen_in_the_games_settings_relabels_the_pause_view_and_then_the_game_view()
    {
        HeadlessHost host = Level();
        OpenFromPause(host);
        Tab(host, ObjectNames.PageLanguage);
        host.Step(1.2);

        // Entry 2 is Russian, as the labels checked below show. Both views are hidden at this
        // moment, so they have to carry the new texts when they come back.
        ChooseLanguage(host, 2);
        // The click plays on the level's own one-shot source, through the interface group.
        Assert.Same(World.Find("MainSoundObjectSingle")!.GetComponent<AudioSource>(), SoundController.GlobalSound);
        Assert.Equal(1, ClicksPlaying());
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonCloseSettings));

        Assert.True(PauseView.ActiveSelf);
        Assert.Equal("ИГРА НА ПАУЗЕ II", PauseViewScript.PausedGameNotice!.Text);
        Assert.Equal("Настройки", PauseViewScript.ButtonSettings!.Text);
        World.Find("Button - ResumeGame")!.GetComponent<Button>()!.Press();
        host.StepFrame();
        Assert.True(GameView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);
        Assert.Equal("ПРИСЕСТЬ", World.Find("CrouchButton")!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Esc_on_the_settings_goes_back_to_the_pause_view_not_into_the_game()
    {
        HeadlessHost host = Level();
        OpenFromPause(host);

        Escape(host);
        host.Step(0.3);

        Assert.False(SettingsMenuBuilder.IsOpen(settings));
        Assert.True(PauseView.ActiveSelf);
        Assert.False(GameView.ActiveSelf);
        // Checked besides the views, because Esc is also the key that opened the pause: one press
        // must close the settings without resuming the game as well.
        Assert.True(CanvasGameScript.PausedState);
    }
}
