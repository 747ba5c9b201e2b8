namespace NightNotes.Scenes.Contract;

/// <summary>The popups the popup manager fetches by name.</summary>
public static class PopupNames
{
    public const string EndGame = "PopupEndGame";
    public const string RateGame = "PopupRateGame";
    public const string Diff = "PopupDiff";
    public const string Feature = "PopupFeature";
    public const string AdjStory = "PopupAdjStory";

    /// <summary>The loading popup's template; its copies shown under the popup layer start with this name.</summary>
    public const string Loading = "PopupLoading";
}
