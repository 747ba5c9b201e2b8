/*
 * Checks that pausing freezes the level clock, swaps the game view for the pause view and releases
 * the mouse, and that resuming reverses this. Level starts a headless host whose scene comes from
 * Build, and Press then drives the pause control through simulated input. Results are read from
 * static state (CanvasGameScript, GameViewScript, PauseViewScript, GlobalVariables) and from a
 * probe component that records the pause calls sent to monsters. Because that state changes as
 * frames are stepped, the number of frames and seconds between an action and its assertion
 * matters. The last test runs the registered School scene in place of the small level.
 */
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.GameUI;

public sealed class PauseTests : EngineTestBase
{
    private PlayFixture f = null!;
    private PauseViewScript pause = null!;
    /// <summary>
    /// Stands in the scene under the Enemy tag, so a test can see whether a pause or resume reached
    /// the monsters as well as the views.
    /// </summary>
    private PauseProbe principal = null!;

    public PauseTests()
    {
        // English is chosen before a scene is built, because several tests compare labels with
        // literal English text such as "Resume".
        LanguageScript.SetLangSilent("EN");
    }

    /// <summary>
    /// Builds the level and steps one frame, so a test starts with the scene already running. The
    /// optional place callback adds objects while the scene is being built, not after it.
    /// </summary>
    private HeadlessHost Level(Action? place = null)
    {
        HeadlessHost host = HostWith(() => Build(place));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Order matters here: the fixture must exist before its canvas can be looked up, and place
    /// runs before the pause view is built, so a popup layer added by place is already there for
    /// the pause view to use.
    /// </summary>
    private void Build(Action? place = null)
    {
        principal = new SceneObject("Principal") { Tag = "Enemy" }.AddComponent<PauseProbe>();
        f = PlayFixture.Build();
        // The canvas is reached by climbing two parents from the game view's object, so an extra
        // level in that hierarchy would hang the pause view in the wrong place.
        SceneObject canvas = f.View.Object.Parent!.Parent!;
        place?.Invoke();
        pause = PauseViewBuilder.Build(canvas, f.View);
    }

    /// <summary>
    /// The lookup has to include hidden objects, because the pause view is inactive whenever the
    /// game runs, and the game view is inactive during a pause.
    /// </summary>
    private static SceneObject PauseView => World.CurrentScene.FindIncludingHidden("PauseView")!;

    private static SceneObject GameView => World.CurrentScene.FindIncludingHidden("GameView")!;

    private static Button PauseButton(string name) => World.CurrentScene.FindIncludingHidden(name)!.GetComponent<Button>()!;

    /// <summary>
    /// One call is a full press and release: a frame with the control down, then a frame with it
    /// up. Without the second frame, two calls in a row would look like one long hold instead of a
    /// pause followed by a resume.
    /// </summary>
    private static void Press(HeadlessHost host, bool pad)
    {
        if (pad)
        {
            Input.Next.SetPad(GamepadButton.Start, true);
        }
        else
        {
            Input.Next.SetKey(Key.Escape, true);
        }
        host.StepFrame();
        // Both controls are released whichever was pressed, which is harmless for the one that was
        // not down.
        Input.Next.SetPad(GamepadButton.Start, false);
        Input.Next.SetKey(Key.Escape, false);
        host.StepFrame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_freezes_the_game_and_frees_the_mouse_and_again_resumes(bool pad)
    {
        HeadlessHost host = Level();
        // The extra 0.05 keeps the clock clear of a whole-second boundary, so it reads 2 now and 3
        // after one more running second.
        host.Step(2.05);
        Assert.True(Input.CursorCaptured);

        Press(host, pad);
        Assert.True(PauseView.ActiveSelf);
        Assert.False(GameView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.True(principal.Paused);
        Assert.False(Input.CursorCaptured);
        // The text is taken once the pause is up and compared after three more seconds, so a clock
        // that kept running would show up as a changed string.
        string shown = GameViewScript.TimerText!.Text;
        host.Step(3.0);
        Assert.Equal(shown, GameViewScript.TimerText.Text);
        Assert.Equal(2, GlobalVariables.DateTimeEnd.Second);

        Press(host, pad);
        Assert.False(PauseView.ActiveSelf);
        Assert.True(GameView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);
        Assert.False(principal.Paused);
        Assert.True(Input.CursorCaptured);
        host.Step(1.0);
        // Only running time counts: about 2.05 seconds before the pause and 1.0 after it give 3.
        // Had the three paused seconds been added, the value would be 6.
        Assert.Equal(3, GlobalVariables.DateTimeEnd.Second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_window_pauses_and_saves_and_coming_back_leaves_the_pause_view_up(bool minimise)
    {
        // This test also needs a GlobalVariables component in the scene, since it expects the
        // music level to be written to the store.
        HeadlessHost host = Level(() => new SceneObject("GlobalObjectScript").AddComponent<GlobalVariables>());
        host.Step(1.0);
        GlobalVariables.MusicLevel = 0.25f;
        if (minimise)
        {
            host.RaisePause(true);
        }
        else
        {
            host.RaiseFocus(false);
        }
        // No frame is stepped after the host event, so pausing and saving must both be done by the
        // time the event call returns.
        Assert.True(PauseView.ActiveSelf);
        Assert.False(GameView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.True(principal.Paused);
        Assert.Equal(0.25f, PlayerStore.GetFloat("MusicLevel"));

        host.Step(1.0);
        if (minimise)
        {
            host.RaisePause(false);
        }
        else
        {
            host.RaiseFocus(true);
        }
        // A further second after coming back shows that the return does not resume the game,
        // neither at once nor a little later.
        host.Step(1.0);
        Assert.True(PauseView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.False(Input.CursorCaptured);

        // Losing the focus again while paused keeps the one pause view; Esc still resumes.
        host.RaiseFocus(false);
        host.RaiseFocus(true);
        Press(host, pad: false);
        Assert.False(PauseView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);
    }

    [Fact]
    public void Leaving_the_window_from_another_view_leaves_that_view_up()
    {
        HeadlessHost host = Level();
        // Hiding the game view by hand imitates another view having taken its place, which is the
        // condition under which losing focus must not raise the pause view.
        GameView.SetActive(false);
        host.RaiseFocus(false);
        host.StepFrame();
        Assert.False(PauseView.ActiveSelf);
        Assert.False(GameView.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_in_the_corner_pauses_and_holding_Alt_frees_the_mouse_to_reach_it()
    {
        HeadlessHost host = Level();
        host.Step(0.5);
        Assert.True(Input.CursorCaptured);
        Input.Next.SetKey(Key.LeftAlt, true);
        host.StepFrame();
        host.StepFrame();
        Assert.False(Input.CursorCaptured);
        // Alt only frees the pointer and the game keeps running. Releasing the key captures the
        // pointer again.
        Assert.False(CanvasGameScript.PausedState);
        Input.Next.SetKey(Key.LeftAlt, false);
        host.StepFrame();
        host.StepFrame();
        Assert.True(Input.CursorCaptured);

        SceneObject corner = GameView.Transform.Find(ObjectNames.PauseButton)!.Object;
        Assert.Equal("Esc", corner.Transform.Find("KeyHint")!.Object.GetComponentInChildren<TextLabel>()!.Text);
        // Press invokes the button directly, and the state is checked without stepping a frame, so
        // the click handler itself must do the pausing.
        corner.GetComponent<Button>()!.Press();
        Assert.True(PauseView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.True(principal.Paused);
    }

    [Fact]
    public void The_resume_button_resumes_and_the_settings_button_cannot_be_pressed_yet()
    {
        HeadlessHost host = Level();
        Press(host, pad: false);
        Assert.False(PauseButton("Button - PauseSettings").IsInteractable);
        Assert.True(PauseButton("Button - ResumeGame").IsInteractable);
        PauseButton("Button - ResumeGame").Press();
        Assert.False(PauseView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);
        Assert.False(principal.Paused);
    }

    [Fact]
    public void The_key_leaves_another_view_alone()
    {
        // The safe keypad replaces the game view the same way; Esc must not stack the pause view on it.
        HeadlessHost host = Level();
        GameView.SetActive(false);
        Press(host, pad: false);
        Assert.False(PauseView.ActiveSelf);
        // The paused flag is true although the pause view is down, so it cannot be read as meaning
        // that the pause view is showing.
        Assert.True(CanvasGameScript.PausedState);
    }

    [Theory]
    [InlineData("EN", "GAME PAUSED II", "Resume", "Settings", "Return to Menu")]
    [InlineData("RU", "ИГРА НА ПАУЗЕ II", "Продолжить", "Настройки", "Вернуться в меню")]
    [InlineData("PT", "JOGO PAUSADO II", "Continuar", "Configurações", "Voltar ao Menu")]
    [InlineData("BE", "ГУЛЬНЯ НА ПАЎЗЕ II", "Працягнуць", "Налады", "Вярнуцца ў меню")]
    public void The_pause_view_reads_in_the_language_chosen_before_it_is_shown(string code, string title, string resume, string settings, string toMenu)
    {
        // Pausing first in English, then choosing the language while paused, as the settings will.
        HeadlessHost host = Level();
        Press(host, pad: false);
        Assert.Equal("GAME PAUSED II", PauseViewScript.PausedGameNotice!.Text);
        LanguageScript.SetLangSilent(code);
        // The first press closes the view and the second shows it again; the labels are compared
        // only after that new showing, which must write them in the new language.
        Press(host, pad: false);
        Press(host, pad: false);
        Assert.Equal(
            new[] { title, resume, settings, toMenu },
            new[] { PauseViewScript.PausedGameNotice.Text, PauseViewScript.ButtonResume!.Text, PauseViewScript.ButtonSettings!.Text, PauseViewScript.ButtonReturnToMenu!.Text });
        Assert.Same(PauseView, PauseViewScript.ActiveView);
    }

    [Fact]
    public void The_labels_are_found_once_a_level_and_again_in_the_next_level()
    {
        HeadlessHost host = Level();
        Press(host, pad: false);
        TextLabel first = PauseViewScript.ButtonResume!;
        Press(host, pad: false);
        // A later showing reuses what it found: the button no longer answers to its name.
        World.CurrentScene.FindIncludingHidden("Button - ResumeGame")!.Name = "Renamed";
        // Blanking the text proves that the next showing writes the label again, even though it
        // does not look it up again.
        first.Text = "";
        Press(host, pad: false);
        Assert.Same(first, PauseViewScript.ButtonResume);
        Assert.Equal("Resume", first.Text);

        // Left from the pause view: the next level starts unpaused and finds its own labels.
        host.Load("TestScene");
        host.StepFrame();
        Assert.False(CanvasGameScript.PausedState);
        Press(host, pad: false);
        Assert.NotSame(first, PauseViewScript.ButtonResume);
        Assert.Equal("Resume", PauseViewScript.ButtonResume!.Text);
        // Loading the scene has run Build again, so pause now refers to the new level's script,
        // and ActiveView must follow it instead of keeping the old level's object.
        Assert.Same(pause.Object.Parent, PauseViewScript.ActiveView);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Return_to_menu_shows_one_loading_popup_and_loads_the_menu_after_half_a_second(bool popupAlreadyUp)
    {
        // The menu is replaced by a scene holding a single marker, so the load can be recognised
        // without building the real menu.
        World.RegisterScene("MenuV3", () => new SceneObject("MenuMarker"));
        SceneObject? earlier = null;
        HeadlessHost host = Level(() =>
        {
            if (popupAlreadyUp)
            {
                // Built before the pause view, so the level uses this layer rather than making its own.
                SceneObject layer = new(ObjectNames.PopupLayer);
                earlier = new SceneObject("PopupRate", layer);
            }
        });
        Press(host, pad: false);
        PauseButton("Button - ReturnToMenu").Press();
        // The second press must not add another popup: the layer holds one child whether the popup
        // came from the first press or was there beforehand.
        PauseButton("Button - ReturnToMenu").Press();
        host.StepFrame();

        Transform layerT = World.Find(ObjectNames.PopupLayer)!.Transform;
        Assert.Equal(1, layerT.ChildCount);
        SceneObject shown = layerT.GetChild(0).Object;
        if (popupAlreadyUp)
        {
            Assert.Same(earlier, shown);
        }
        else
        {
            Assert.StartsWith("PopupLoading", shown.Name, StringComparison.Ordinal);
            Assert.True(shown.ActiveInHierarchy);
            Assert.Equal("LOADING...", shown.GetComponentInChildren<TextLabel>()!.Text);
        }

        // With the frame already stepped, 0.4 seconds stays short of the half-second delay, and
        // the next 0.15 brings the total to about 0.55, just past it.
        host.Step(0.4);
        Assert.Equal("TestScene", World.ActiveSceneName);
        host.Step(0.15);
        Assert.Equal("MenuV3", World.ActiveSceneName);
        Assert.NotNull(World.Find("MenuMarker"));
    }

    [Fact]
    public void In_the_School_esc_pauses_the_level_and_its_menu_button_leads_back_to_the_menu()
    {
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.Step(1.0);
        Press(host, pad: false);
        Assert.True(CanvasGameScript.PausedState);
        Assert.True(PauseView.ActiveInHierarchy);
        Assert.Equal("Return to Menu", PauseViewScript.ButtonReturnToMenu!.Text);
        PauseButton("Button - ReturnToMenu").Press();
        host.StepFrame();
        Assert.StartsWith("PopupLoading", World.Find(ObjectNames.PopupLayer)!.Transform.GetChild(0).Object.Name, StringComparison.Ordinal);
        host.Step(0.6);
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
    }

    /// <summary>
    /// Keeps the last state passed to PauseMonster, which is enough to tell a pause from a resume
    /// but does not count repeated calls.
    /// </summary>
    private sealed class PauseProbe : Component, IPausableMonster
    {
        public bool Paused;

        public void PauseMonster(bool state) => Paused = state;
    }
}
