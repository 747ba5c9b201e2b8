using System.Reflection;
using NightNotes.Audio;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.Scenes.Contract;

namespace NightNotes.Localization;

/// <summary>
/// Every text the game shows, in the current language. The table holds one language at a
/// time; screens copy the texts they need into their labels when they are shown or started.
/// The texts themselves live in texts/*.txt, one file per language, embedded in the game.
/// </summary>
public class LanguageScript : Component
{
    /// <summary>The store key that keeps the chosen language between runs.</summary>
    public const string StoreKey = "PrefferedLanguage";

    /// <summary>The four languages, in the order the table is refilled by.</summary>
    public static readonly IReadOnlyList<string> Codes = new[] { "RU", "EN", "PT", "BE" };

    /// <summary>Current language code: "RU", "EN", "PT" or "BE".</summary>
    public static string PrefferedLanguage = "EN";

    // The texts, one field per key, in table order; empty until the first refill.
    public static string MenuStart = "";
    public static string NoticeAdButton = "";
    public static string NoticeSPerf = "";
    public static string NoticeSPerfDesc = "";
    public static string NoticeSenseTitle = "";
    public static string DiffNotice = "";
    public static string DiffPeaceful = "";
    public static string DiffEasy = "";
    public static string DiffNormal = "";
    public static string DiffHard = "";
    public static string DiffContinue = "";
    public static string DiffDescPeaceful = "";
    public static string DiffDescEasy = "";
    public static string DiffDescNormal = "";
    public static string DiffDescHard = "";
    public static string DiffHP = "";
    public static string SelectDiffNotice = "";
    public static string EGWin = "";
    public static string EGLose = "";
    public static string EGDiff = "";
    public static string EGTime = "";
    public static string EGNotes = "";
    public static string EGReward = "";
    public static string EGReturn = "";
    public static string JoyCrouch = "";
    public static string JoyRun = "";
    public static string HelpNotice1 = "";
    public static string HelpNotice2 = "";
    public static string PopupLARNotice = "";
    public static string PopupLARYes = "";
    public static string PopupLARButtonNoT = "";
    public static string PopupFeature = "";
    public static string Loading = "";
    public static string Story1 = "";
    public static string Story2 = "";
    public static string Story3 = "";
    public static string Story4 = "";
    public static string Story5 = "";
    public static string Story6 = "";
    public static string Story7 = "";
    public static string Story8 = "";
    public static string Story9 = "";
    public static string Story10 = "";
    public static string StoryButton = "";
    public static string StorySkip = "";
    public static string NeedFindKey = "";
    public static string Hidden = "";
    public static string PrivacyPolicy = "";
    public static string SettingsGame = "";
    public static string SettingsSound = "";
    public static string SettingsLanguage = "";
    public static string SettingsPerfomanceMenu = "";
    public static string SettingsPerfomanceMenuDesc = "";
    public static string SoundLevel = "";
    public static string MusicLevel = "";
    public static string ClickSound = "";
    public static string FirstLevel = "";
    public static string SecondLevel = "";
    public static string ThirdLevel = "";
    public static string SelectLevelTAB = "";
    public static string SelectDifficultyTAB = "";
    public static string ShopTitleNotice = "";
    public static string ShopSoonNotice = "";
    public static string PausedGame = "";
    public static string PauseResume = "";
    public static string PauseSettings = "";
    public static string PauseReturnToMenu = "";
    public static string SkipStory = "";
    public static string CodeNotice = "";
    public static string YouFindPartOfKeyNotice = "";
    public static string Hints = "";
    public static string YouFindAll = "";
    public static string RunFromSchool = "";
    public static string CollectMoreNotice = "";
    public static string YouNeedFindKey = "";
    public static string ERROR = "";
    public static string SUCCESS = "";
    public static string ShopSoonEmeralds = "";

    // Parsed language files, read once per process (tests put their own tables here).
    internal static Dictionary<string, TextTable?> LoadedTables = new(StringComparer.Ordinal);

    /// <summary>Every text key, in table order (the public string fields above).</summary>
    public static IReadOnlyList<string> TextKeys => TextFields.Select(f => f.Name).ToArray();

    private static readonly FieldInfo[] TextFields = typeof(LanguageScript)
        .GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
        .Where(f => f.FieldType == typeof(string) && !f.IsLiteral && !f.IsInitOnly && f.Name != nameof(PrefferedLanguage))
        .ToArray();

    protected override void Start()
    {
        // The menu refills through UpdateMenuLanguage when its controller starts.
        if (World.ActiveSceneName != SceneNames.Menu)
        {
            UpdateSettings();
        }
    }

    /// <summary>Takes the stored language, or at the first start the system's (stored at once).</summary>
    public static void LoadLanguage()
    {
        if (PlayerStore.HasKey(StoreKey))
        {
            string stored = PlayerStore.GetString(StoreKey, "");
            if (IsKnownCode(stored))
            {
                // The caller refills the table when it needs the texts.
                PrefferedLanguage = stored;
            }
            else
            {
                // A damaged value would blank every label and be saved back for good: keep the
                // current language instead; the next save replaces the bad value.
                Log.Error("Stored language \"" + stored + "\" is not one of ours; keeping " + PrefferedLanguage);
            }
            return;
        }
        SystemLanguage.Language system = SystemLanguage.Current;
        if (system == SystemLanguage.Language.Russian)
        {
            SetLangSilent("RU");
        }
        else if (system == SystemLanguage.Language.English)
        {
            SetLangSilent("EN");
        }
        else if (system == SystemLanguage.Language.Portuguese)
        {
            SetLangSilent("PT");
        }
        else if (system == SystemLanguage.Language.Belarusian)
        {
            SetLangSilent("BE");
        }
    }

    public static void SaveLanguage() => PlayerStore.SetString(StoreKey, PrefferedLanguage);

    /// <summary>Refills every text for the current code; an unknown code changes nothing.</summary>
    public static void UpdateSettings()
    {
        foreach (string code in Codes)
        {
            if (string.Equals(PrefferedLanguage, code, StringComparison.Ordinal))
            {
                Fill(code);
                return;
            }
        }
    }

    /// <summary>The language dropdown's choice: stored, applied, and a click heard.</summary>
    public static void SetLang(string code)
    {
        SetLangSilent(code);
        PlayPressSound();
    }

    public static void SetLangSilent(string code)
    {
        PrefferedLanguage = code;
        SaveLanguage();
        UpdateSettings();
    }

    /// <summary>Refills the texts and lets the main menu re-apply its own labels.</summary>
    public static void UpdateMenuLanguage()
    {
        UpdateSettings();
        UIController.UpdateMenuLang();
    }

    public static bool IsKnownCode(string? code) => code != null && Codes.Contains(code, StringComparer.Ordinal);

    /// <summary>The parsed texts of one language (null when its file is missing).</summary>
    public static TextTable? TableFor(string code)
    {
        if (!LoadedTables.TryGetValue(code, out TextTable? table))
        {
            table = TextTable.LoadEmbedded(code);
            LoadedTables[code] = table;
            if (table == null)
            {
                Log.Error("No texts for language " + code);
            }
            else
            {
                foreach (string problem in table.Problems)
                {
                    Log.Error("Texts: " + problem);
                }
            }
        }
        return table;
    }

    private static void Fill(string code)
    {
        TextTable? table = TableFor(code);
        if (table == null)
        {
            return;
        }
        foreach (FieldInfo field in TextFields)
        {
            if (table.TryGet(field.Name, out string text))
            {
                field.SetValue(null, text);
            }
            else
            {
                // Keep the old text rather than blank a label; the tests catch this before release.
                Log.Error("Text " + field.Name + " is missing in " + code);
            }
        }
    }

    private static void PlayPressSound() => SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);
}
