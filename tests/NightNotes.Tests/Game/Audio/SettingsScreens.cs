using NightNotes.Audio;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Tests.Game.Menu;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

/// <summary>Driving the settings menu headless: opening it in the menu, its widgets by name, what the interface source plays.</summary>
internal static class SettingsScreens
{
    /// <summary>The main menu with its settings open on the default page.</summary>
    public static HeadlessHost OpenInMenu()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        SettingsMenuBuilder.Open(MenuScene.Settings!);
        host.Step(0.3);
        return host;
    }

    public static void Tab(HeadlessHost host, string page) => MenuScreens.Click(host, MenuScreens.Named("Tab" + page));

    public static T Widget<T>(string name) where T : Component => MenuScreens.Named(name).GetComponent<T>()!;

    public static string Label(string name) => MenuScreens.Named(name).GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    /// <summary>How many times the interface source is playing the button click now.</summary>
    public static int ClicksPlaying()
    {
        if (SoundController.GlobalSound == null)
        {
            return 0;
        }
        var voices = new List<AudioVoice>();
        SoundController.GlobalSound.CollectVoices(voices);
        return voices.Count(v => v.Clip == SoundController.PressButton);
    }

    /// <summary>Opens the language list and clicks the option at the position.</summary>
    public static void ChooseLanguage(HeadlessHost host, int position)
    {
        Dropdown dropdown = Widget<Dropdown>("DropdownLanguage");
        MenuScreens.Click(host, dropdown.Object);
        Assert.True(dropdown.IsExpanded);
        MenuScreens.Click(host, dropdown.ListObject!.Transform.GetChild(position).Object);
    }
}
