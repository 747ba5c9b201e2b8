using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Scenes;

/// <summary>The main menu "MenuV3": the global state object, the popup layer and the loading popup.</summary>
public static class MenuScene
{
    public const string Name = "MenuV3";

    public static void Build()
    {
        var global = new SceneObject("GlobalObjectScript");
        global.AddComponent<GlobalVariables>();
        global.AddComponent<TargetFrameRateScript>();
        global.AddComponent<PerfomanceController>();

        new SceneObject(GlobalVariables.PopupLayerName);

        // The template waits hidden outside the popup layer; the layer only ever holds copies.
        var loading = new SceneObject("PopupLoading");
        new SceneObject("LoadingText", loading).AddComponent<TextLabel>().Text = "...";
        loading.SetActive(false);
    }
}
