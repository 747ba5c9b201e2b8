using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.State;

/// <summary>
/// The game's process-wide state, read and written directly by every part of the game, and the
/// component that ties it to the scenes: it clears the safe key when it starts, loads the
/// settings in the menu and saves them when the application is paused, loses focus or quits.
/// </summary>
public class GlobalVariables : Component
{
    public static GlobalVariables? GlobalObj;
    public static DateTime DateTimeEnd;
    public static bool Rated;
    public static int CountOfEndGame;
    public static bool KeyForExit;
    public static bool isWin;
    public static bool isInSaveZone;
    public static bool canAttack;
    public static int HeartRate;
    public static int NeedToCollect = 20;
    public static int CollectedNotes;
    public static int DiffLevel = 1;
    public static int SelectedLevel = 1;
    public static float CameraSense = 1.0f;
    public static float SoundLevel = 1.0f;
    public static float MusicLevel = 1.0f;
    public static float ClickSoundLevel = 1.0f;

    protected override void Start()
    {
        GlobalObj = this;
        KeyForExit = false;
        if (World.ActiveSceneName == SceneNames.Menu)
        {
            Load();
            if (PlayerStore.HasKey("Rated"))
            {
                Rated = PlayerStore.GetInt("Rated") == 1;
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    // ---- popups ----

    /// <summary>Shows a copy of the named popup template under the popup layer, unless one is already there.</summary>
    public static void STATShowPopup(string PopupName)
    {
        SceneObject? layer = FindPopupLayer();
        if (layer == null)
        {
            return;
        }
        // Templates usually wait hidden in the scene, so hidden ones count too.
        SceneObject? template = World.Find(PopupName) ?? World.CurrentScene.FindIncludingHidden(PopupName);
        if (template == null)
        {
            Log.Error("STATShowPopup: no popup named " + PopupName);
            return;
        }
        ShowCopy(template, layer, resetRotation: false);
    }

    /// <summary>The same for a template given by reference; the copy's rotation is also reset.</summary>
    public static void STATGameShowPopup(SceneObject PopupGO)
    {
        SceneObject? layer = FindPopupLayer();
        if (layer == null)
        {
            return;
        }
        if (PopupGO.IsMissing())
        {
            Log.Error("STATGameShowPopup: the popup template is missing");
            return;
        }
        ShowCopy(PopupGO, layer, resetRotation: true);
    }

    private static SceneObject? FindPopupLayer()
    {
        SceneObject? layer = World.Find(ObjectNames.PopupLayer);
        if (layer == null)
        {
            // Callers load the next scene right after; they must not be stopped by a missing layer.
            Log.Error("No " + ObjectNames.PopupLayer + " in the scene " + World.ActiveSceneName + "; popup not shown");
        }
        return layer;
    }

    private static void ShowCopy(SceneObject template, SceneObject layer, bool resetRotation)
    {
        // One popup at a time: a second request while the first copy is up shows nothing.
        if (LiveChildCount(layer) > 0)
        {
            return;
        }
        SceneObject copy = SceneObject.Instantiate(template, layer);
        copy.Transform.Rotation = template.Transform.Rotation;
        copy.SetActive(true);
        if (copy.Name.StartsWith(PopupNames.Loading, StringComparison.Ordinal))
        {
            TextLabel? label = copy.GetComponentInChildren<TextLabel>();
            if (label != null)
            {
                UIController.GUITextUpdate(label, LanguageScript.Loading);
            }
        }
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (resetRotation)
        {
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    private static int LiveChildCount(SceneObject layer)
    {
        int n = 0;
        for (int i = 0; i < layer.Transform.ChildCount; i++)
        {
            if (!layer.Transform.GetChild(i).Object.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }

    // ---- saved settings ----

    /// <summary>Reads the language, the performance switches and the four settings values.</summary>
    public static void Load()
    {
        LanguageScript.LoadLanguage();
        PerfomanceLoad();
        if (PlayerStore.HasKey("CameraSense"))
        {
            CameraSense = PlayerStore.GetFloat("CameraSense");
        }
        if (PlayerStore.HasKey("MusicLevel"))
        {
            MusicLevel = PlayerStore.GetFloat("MusicLevel");
        }
        if (PlayerStore.HasKey("SoundLevel"))
        {
            SoundLevel = PlayerStore.GetFloat("SoundLevel");
        }
        if (PlayerStore.HasKey("ClickSoundLevel"))
        {
            ClickSoundLevel = PlayerStore.GetFloat("ClickSoundLevel");
        }
        // The controls and display page stores its own settings as they change; they load with these.
        DesktopSettings.Load();
    }

    /// <summary>Writes the performance switches, the four settings values and the language.</summary>
    public static void Save()
    {
        PerfomanceSave();
        PlayerStore.SetFloat("CameraSense", CameraSense);
        PlayerStore.SetFloat("MusicLevel", MusicLevel);
        PlayerStore.SetFloat("SoundLevel", SoundLevel);
        PlayerStore.SetFloat("ClickSoundLevel", ClickSoundLevel);
        LanguageScript.SaveLanguage();
    }

    public static void PerfomanceLoad()
    {
        if (PlayerStore.HasKey("PerfomanceGood"))
        {
            PerfomanceController.PerfomanceGood = PlayerStore.GetInt("PerfomanceGood") != 0;
        }
        if (PlayerStore.HasKey("PerfomanceMenuGood"))
        {
            PerfomanceController.PerfomanceMenuGood = PlayerStore.GetInt("PerfomanceMenuGood") != 0;
        }
        else
        {
            PerfomanceController.PerfomanceMenuGood = DeviceInfo.GraphicsMemoryMB > 600 && DeviceInfo.SystemMemoryMB > 600;
        }
    }

    public static void PerfomanceSave()
    {
        PlayerStore.SetInt("PerfomanceGood", PerfomanceController.PerfomanceGood ? 1 : 0);
        PlayerStore.SetInt("PerfomanceMenuGood", PerfomanceController.PerfomanceMenuGood ? 1 : 0);
    }

    // ---- links ----

    /// <summary>Remembers that the player went to review the game, then opens its store page.</summary>
    public static void LeaveReview()
    {
        PlayerStore.SetInt("Rated", 1);
        // A desktop seldom knows market: addresses; the same page on the web does the job there.
        LinkOpener.OpenLink(LinkOpener.CanOpenScheme("market") ? GameLinks.MarketPage : GameLinks.WebStorePage);
    }

    public static void GoToPrivacy() => LinkOpener.OpenLink(GameLinks.PrivacyPolicyUrl);

    public static void GoToVK() => LinkOpener.OpenLink(GameLinks.SocialPageUrl);
}
