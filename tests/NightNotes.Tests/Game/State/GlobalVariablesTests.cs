/*
 * Checks the game-wide settings in the static GlobalVariables and the component of the same name
 * that works in a scene. Covered are what its start loads in which scene, which application events
 * save, how a review is opened and remembered, and how popups are copied from a template into the
 * scene's PopupLayer. The values are static, so the tests plant them in memory or in PlayerStore
 * and then step a frame or raise an event. The restart test resets the statics and hands the same
 * store back before it loads.
 */
using System.Diagnostics;
using System.Numerics;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

public sealed class GlobalVariablesTests : EngineTestBase
{
    /// <summary>
    /// Loads the game's real menu scene but steps no frame; each caller steps the first one.
    /// </summary>
    private static NightNotes.Platform.Hosting.HeadlessHost MenuHost()
    {
        GameScenes.RegisterAll();
        var host = new NightNotes.Platform.Hosting.HeadlessHost();
        host.Load("MenuV3");
        return host;
    }

    /// <summary>
    /// The scene holds nothing but this component. It goes by the real scene's name, because the
    /// name decides whether the settings are loaded.
    /// </summary>
    private static void Register(string scene) =>
        World.RegisterScene(scene, () => new SceneObject("GlobalObjectScript").AddComponent<GlobalVariables>());

    /// <summary>
    /// In the menu a stored 1 sets the flag, another number clears it, and a missing value leaves
    /// it as it was. In other scenes the store is not consulted: School has a stored 1 and the flag
    /// stays false.
    /// </summary>
    [Theory]
    // scene, stored "Rated" (null: absent), Rated before, Rated after, settings loaded
    [InlineData("MenuV3", 1, false, true, true)]
    [InlineData("MenuV3", 2, true, false, true)]
    [InlineData("MenuV3", 0, true, false, true)]
    [InlineData("MenuV3", null, true, true, true)]
    [InlineData("MenuV3", null, false, false, true)]
    [InlineData("School", 1, false, false, false)]
    [InlineData("EndGameV3", null, false, false, false)]
    public void Start_clears_the_safe_key_and_in_the_menu_loads_the_settings_and_the_review_flag(string scene, int? storedRated, bool ratedBefore, bool ratedAfter, bool loads)
    {
        // A missing value and a stored 0 lead to different results, so the null rows must leave
        // the key out instead of writing 0.
        if (storedRated != null)
        {
            PlayerStore.SetInt("Rated", storedRated.Value);
        }
        // 2.5 differs from the default of 1, so the camera value tells afterwards whether the
        // settings were loaded.
        PlayerStore.SetFloat("CameraSense", 2.5f);
        // No stored value for these: each keeps what it holds, it does not fall back to 0 or 1.
        (GlobalVariables.MusicLevel, GlobalVariables.SoundLevel, GlobalVariables.ClickSoundLevel) = (0.4f, 0.6f, 0.7f);
        GlobalVariables.Rated = ratedBefore;
        // Set in each row, so that the clearing shows in scenes that load nothing too.
        GlobalVariables.KeyForExit = true;
        Register(scene);
        var host = new NightNotes.Platform.Hosting.HeadlessHost().Load(scene);
        host.StepFrame();

        Assert.False(GlobalVariables.KeyForExit);
        Assert.Equal(ratedAfter, GlobalVariables.Rated);
        Assert.Equal(loads ? 2.5f : 1.0f, GlobalVariables.CameraSense);
        Assert.Equal((0.4f, 0.6f, 0.7f), (GlobalVariables.MusicLevel, GlobalVariables.SoundLevel, GlobalVariables.ClickSoundLevel));
        Assert.Same(World.FindFirst<GlobalVariables>(), GlobalVariables.GlobalObj);
    }

    /// <summary>
    /// Names the host's events so that they can stand in InlineData, which takes only constants;
    /// the switch in the test turns them into calls.
    /// </summary>
    public enum AppEvent
    {
        Paused,
        Resumed,
        FocusLost,
        FocusGained,
        Quit,
    }

    [Theory]
    [InlineData(AppEvent.Paused, true)]
    [InlineData(AppEvent.Resumed, false)]
    [InlineData(AppEvent.FocusLost, true)]
    [InlineData(AppEvent.FocusGained, false)]
    [InlineData(AppEvent.Quit, true)]
    public void Application_events_save_the_settings_and_coming_back_does_not_reload_them(AppEvent e, bool saves)
    {
        var host = MenuHost();
        host.StepFrame();
        // The music level is changed only in memory and the sound level only in the store. A save
        // then shows as a new MusicLevel key, and an unwanted reload as a sound level of 0.5.
        GlobalVariables.MusicLevel = 0.25f;
        PlayerStore.SetFloat("SoundLevel", 0.5f);
        switch (e)
        {
            case AppEvent.Paused: host.RaisePause(true); break;
            case AppEvent.Resumed: host.RaisePause(false); break;
            case AppEvent.FocusLost: host.RaiseFocus(false); break;
            case AppEvent.FocusGained: host.RaiseFocus(true); break;
            default: host.RaiseQuit(); break;
        }
        Assert.Equal(saves, PlayerStore.HasKey("MusicLevel"));
        if (saves)
        {
            Assert.Equal(0.25f, PlayerStore.GetFloat("MusicLevel"));
        }
        else
        {
            // Still the default of 1, so the 0.5 planted in the store after the menu's first frame
            // was not picked up.
            Assert.Equal(1.0f, GlobalVariables.SoundLevel);
        }
    }

    [Theory]
    [InlineData("market handler", "market://details?id=org.nightnotes.game")]
    [InlineData("", "https://play.google.com/store/apps/details?id=org.nightnotes.game")]
    public void A_review_opens_the_store_page_and_counts_from_the_next_menu_start(string handler, string opened)
    {
        var launched = new List<ProcessStartInfo>();
        // Catches the start info instead of opening anything, and reports success with true.
        LinkOpener.Launch = psi => { launched.Add(psi); return true; };
        // An empty handler name means that no program takes the market scheme, and the web page is
        // opened instead.
        LinkOpener.QuerySchemeHandler = scheme => scheme == "market" ? handler : null;
        var host = MenuHost();
        host.StepFrame();

        GlobalVariables.LeaveReview();
        Assert.Equal(1, PlayerStore.GetInt("Rated"));
        // The review writes 1 to the store only; the flag in memory waits for the next menu start.
        Assert.False(GlobalVariables.Rated);
        Assert.Equal(new[] { opened }, launched.Single().ArgumentList);

        // Loading the menu again runs the component's start once more, which reads the stored 1
        // into Rated.
        World.LoadScene("MenuV3");
        host.StepFrames(2);
        Assert.True(GlobalVariables.Rated);
    }

    [Fact]
    public void The_settings_survive_a_restart_through_save_and_load()
    {
        GlobalVariables.CameraSense = 1.75f;
        // Zero is a real choice here and must not be taken for a missing value, which would leave
        // the default of 1.
        GlobalVariables.SoundLevel = 0f;
        GlobalVariables.MusicLevel = 0.3f;
        GlobalVariables.ClickSoundLevel = 0.9f;
        PerfomanceController.PerfomanceGood = true;
        PerfomanceController.PerfomanceMenuGood = false;
        LanguageScript.PrefferedLanguage = "PT";
        GlobalVariables.Save();
        // Kept in a local, because the reset below replaces the static state through which the
        // store is reached.
        KeyValueStore saved = PlayerStore.Current;
        // The whole list of keys is compared, so a setting added to Save must be added here too.
        // Sorting makes the order independent of the dictionary. The desktop settings are not
        // among them; they have a Save of their own.
        Assert.Equal(
            new[] { "CameraSense", "ClickSoundLevel", "MusicLevel", "PerfomanceGood", "PerfomanceMenuGood", "PrefferedLanguage", "SoundLevel" },
            saved.Values.Keys.Order(StringComparer.Ordinal));

        TestStatics.ResetAll();
        PlayerStore.Use(saved);
        GlobalVariables.Load();
        Assert.Equal((1.75f, 0f, 0.3f, 0.9f), (GlobalVariables.CameraSense, GlobalVariables.SoundLevel, GlobalVariables.MusicLevel, GlobalVariables.ClickSoundLevel));
        Assert.True(PerfomanceController.PerfomanceGood);
        Assert.False(PerfomanceController.PerfomanceMenuGood);
        Assert.Equal("PT", LanguageScript.PrefferedLanguage);
    }

    // ---- loading popups ----

    public enum Call
    {
        /// <summary>
        /// ByName calls STATShowPopup, which looks the template up in the scene, hidden or not;
        /// ByReference hands the object itself to STATGameShowPopup.
        /// </summary>
        ByName,
        ByReference,
    }

    /// <summary>
    /// Both loading templates get the loading text; PopupOther keeps the label it was made with.
    /// </summary>
    [Theory]
    // how the popup is asked for, template name, label text after
    [InlineData(Call.ByName, "PopupLoading", "Loading")]
    [InlineData(Call.ByReference, "PopupLoading", "Loading")]
    [InlineData(Call.ByReference, "PopupLoadingLevel", "Loading")]
    [InlineData(Call.ByName, "PopupOther", "stale text")]
    public void A_popup_copy_lands_at_the_layer_origin_and_a_loading_popup_says_loading(Call call, string template, string expectedText)
    {
        LanguageScript.Loading = "Loading";
        SceneObject? layer = null;
        SceneObject? popup = null;
        var host = HostWith(() =>
        {
            layer = new SceneObject("PopupLayer");
            // The layer stands off the world's origin, and the template has its own place, scale
            // and turn. A copy that kept one of them, or was put at the world's origin, would
            // show.
            layer.Transform.LocalPosition = new Vector3(5, 5, 0);
            popup = new SceneObject(template);
            popup.Transform.LocalPosition = new Vector3(640, 360, 0);
            popup.Transform.LocalScale = new Vector3(2, 2, 2);
            popup.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            new SceneObject("Text", popup).AddComponent<TextLabel>().Text = "stale text";
            // The template is hidden, so the copy appears only if the call switches it on.
            popup.SetActive(false);
        });
        host.StepFrame();

        if (call == Call.ByName)
        {
            GlobalVariables.STATShowPopup(template);
        }
        else
        {
            GlobalVariables.STATGameShowPopup(popup!);
        }

        SceneObject copy = Assert.Single(layer!.Transform.Children).Object;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        // The two ways differ here: by reference the copy's rotation is cleared, by name it keeps
        // the template's turn of 0.5 radians.
        Quaternion expected = call == Call.ByReference ? Quaternion.Identity : popup!.Transform.Rotation;
        // The dot product of two equal unit quaternions is 1; the margin allows for rounding.
        Assert.True(Quaternion.Dot(expected, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(expectedText, copy.GetComponentInChildren<TextLabel>()!.Text);
        // The text must be set on the copy alone, or the template would carry it into later
        // popups.
        Assert.Equal("stale text", popup!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
    }

    [Fact]
    public void A_second_loading_request_in_the_same_scene_shows_nothing()
    {
        var host = MenuHost();
        host.StepFrame();
        GlobalVariables.STATShowPopup("PopupLoading");
        // Mixes both ways of asking, because the first loading popup must block later ones
        // whichever call they come through.
        GlobalVariables.STATGameShowPopup(World.CurrentScene.FindIncludingHidden("PopupLoading")!);
        GlobalVariables.STATShowPopup("PopupLoading");
        host.StepFrame();
        Assert.Equal(1, World.Find("PopupLayer")!.Transform.ChildCount);
    }

    /// <summary>
    /// The first row has a layer but asks for an unknown name; the second has the template but no
    /// layer.
    /// </summary>
    [Theory]
    [InlineData(true, "Missing")]
    [InlineData(false, "PopupLoading")]
    public void Without_a_layer_or_a_template_the_popup_call_returns_and_logs(bool withLayer, string popupName)
    {
        var host = HostWith(() =>
        {
            if (withLayer)
            {
                new SceneObject("PopupLayer");
            }
            new SceneObject("PopupLoading");
        });
        host.StepFrame();
        GlobalVariables.STATShowPopup(popupName);
        Assert.Equal(1, Log.Count("", LogLevel.Error));
        // Nothing was added: two objects when the layer was made beside the template, otherwise
        // the template alone.
        Assert.Equal(withLayer ? 2 : 1, World.CurrentScene.Objects.Count);
    }
}
