namespace NightNotes.Scenes.Contract;

/// <summary>
/// The names of the objects that the scene content makes and the components look up. A name
/// used only inside one builder stays there; one that a component finds lives here.
/// </summary>
public static class ObjectNames
{
    // Every scene.

    /// <summary>The object holding the game's state and the scene's controllers.</summary>
    public const string GlobalObjectScript = "GlobalObjectScript";

    /// <summary>Where the loading popup's copy is shown; nothing is shown while it has a child.</summary>
    public const string PopupLayer = "PopupLayer";

    /// <summary>The child of a panel or a button that holds its text.</summary>
    public const string Text = "Text";

    // The level.

    public const string GameCanvas = "GameCanvas";

    /// <summary>The exit area: reaching it with every note and the exit key wins.</summary>
    public const string WinArea = "WinArea";

    /// <summary>The safe door's trigger, under the door's leaf.</summary>
    public const string TriggerOpen = "TriggerOpen";

    /// <summary>The pursuer's looping sound.</summary>
    public const string MainSoundObjectLoop = "MainSoundObjectLoop";

    /// <summary>The source one-shot sounds of the level play on.</summary>
    public const string MainSoundObjectSingle = "MainSoundObjectSingle";

    /// <summary>The heartbeat's looping sound.</summary>
    public const string SoundObjectHeart = "SoundObjectHeart";

    /// <summary>The pursuer's patrol points: "Waypoint", then "Waypoint (1)" to "Waypoint (27)".</summary>
    public const string Waypoint = "Waypoint";

    // The game view.

    public const string TimeCounter = "TimeCounter";
    public const string NotesCounter = "NotesCounter";
    public const string ScareScreen = "ScareScreen";
    public const string CNVSHelpNoticer = "CNVSHelpNoticer";
    public const string HideNotice = "HideNotice";
    public const string RunButton = "RunButton";
    public const string CrouchButton = "CrouchButton";

    /// <summary>The beating heart under the timer.</summary>
    public const string Heartbeater = "Heartbeater";

    /// <summary>The on-screen pause button in the top right corner.</summary>
    public const string PauseButton = "PauseButton";

    /// <summary>The start of the name of the safe-code picture template and its copies.</summary>
    public const string NoteHint = "NoteHint";

    // The pause view.

    public const string ButtonResumeGame = "Button - ResumeGame";
    public const string ButtonPauseSettings = "Button - PauseSettings";
    public const string ButtonReturnToMenu = "Button - ReturnToMenu";
    public const string NoticePauseTitle = "NoticePauseTitle";

    // The safe keypad.

    public const string SafeOpenerView = "SafeOpenerView";

    // The menu.

    public const string ButtonStart = "Button - Start";
    public const string ButtonSettings = "Button - Settings";
    public const string ButtonShop = "Button - Shop";
    public const string ButtonVK = "ButtonVK";
    public const string ButtonHelp = "Button - Help";

    /// <summary>A hidden label whose colour is the buttons' pressed colour.</summary>
    public const string ButtonPressed = "ButtonPressed";

    // The menu's difficulty page.

    public const string DropdownDiff = "DropdownDiff";
    public const string DiffDesc = "DiffDesc";
    public const string DiffImage = "DiffImage";
    public const string DiffHP = "DiffHP";
    public const string SelectDifficultNotice = "SelectDifficultNotice";
    public const string SkipStoryNotice = "SkipStoryNotice";
    public const string ButtonOk = "Button - Ok";

    // The popups' other buttons and labels (the menu controller fills them by name).

    public const string ButtonNo = "Button - No";
    public const string ButtonSkip = "Button - Skip";
    public const string ButtonPrivacy = "ButtonPrivacy";
    public const string NoticeRG = "NoticeRG";
    public const string NoticeDiff = "NoticeDiff";
    public const string NoticeFeature = "NoticeFeature";
    public const string NoticeAdj = "NoticeAdj";
    public const string ButtonPeaceful = "ButtonPeaceful";
    public const string ButtonEasy = "ButtonEasy";
    public const string ButtonNormal = "ButtonNormal";
    public const string ButtonHard = "ButtonHard";
    public const string ToggleSkipStory = "ToggleSkipStory";

    // The menu's background: the 3D room, the flat picture that replaces it, the page over both.

    public const string RoomBackground = "RoomBackground";
    public const string BackgroundIMG = "BackgroundIMG";
    public const string MainMenu = "MainMenu";

    // The result screen.

    public const string GlobalMusic = "GlobalMusic";
    public const string RoomWin = "RoomWin";
    public const string RoomLose = "RoomLose";
    public const string NoticeHeaderEG = "NoticeHeaderEG";
    public const string NoticeEG = "NoticeEG";
    public const string ButtonOkEG = "ButtonOkEG";

    /// <summary>The result popup's reward row: the emeralds earned and their caption.</summary>
    public const string RewardContainer = "RewardContainer";
    public const string EmeraldsPanelObject = "EmeraldsPanelObject";
    public const string NoticeRewards = "NoticeRewards";

    // The interface sounds and the music of the menu and the intro story.
    public const string GlobalSound = "GlobalSound";

    // The settings menu, in the menu and over the paused level.
    public const string SettingsMenu = "SettingsMenu";
    public const string ButtonCloseSettings = "Button - CloseSettings";
    public const string PageGame = "PageGame";
    public const string PageSound = "PageSound";
    public const string PageLanguage = "PageLanguage";
    public const string PageControls = "PageControls";
    public const string PerfomanceTitle = "PerfomanceTitle";
    public const string PerfomanceDesc = "PerfomanceDesc";
    public const string MenuPerfomanceTitle = "MenuPerfomanceTitle";
    public const string MenuPerfomanceDesc = "MenuPerfomanceDesc";
    public const string SensitivityTitle = "SensitivityTitle";
    public const string SoundTitle = "SoundTitle";
    public const string MusicTitle = "MusicTitle";
    public const string ClickSoundTitle = "ClickSoundTitle";
    public const string TogglePerfomance = "TogglePerfomance";
    public const string ToggleMenuPerfomance = "ToggleMenuPerfomance";
    /// <summary>On the menu's difficulty page, beside "SkipStoryNotice".</summary>
    public const string SensitivitySlider = "SensitivitySlider";
    public const string SoundSlider = "SoundSlider";
    public const string MusicSlider = "MusicSlider";
    public const string ClickSoundSlider = "ClickSoundSlider";
    public const string SensitivityCount = "SensitivityCount";
    public const string SoundCount = "SoundCount";
    public const string MusicCount = "MusicCount";
    public const string ClickSoundCount = "ClickSoundCount";
    public const string DropdownLanguage = "DropdownLanguage";
    /// <summary>The language page's picture of the chosen language's flag.</summary>
    public const string Flag = "Flag";

    /// <summary>The settings menu's tab that shows the named page.</summary>
    public static string SettingsTab(string page) => "Tab" + page;

    /// <summary>The name of the n-th numbered patrol point, "Waypoint (n)".</summary>
    public static string NumberedWaypoint(int n) => Waypoint + " (" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
