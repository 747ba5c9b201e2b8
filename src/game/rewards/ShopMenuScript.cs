using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Rewards;

/// <summary>The shop page: for now it only tells that emeralds will soon buy things, in the current language.</summary>
public class ShopMenuScript : Component
{
    public SceneObject? ShopTitle;
    public SceneObject? ShopSoon;
    public SceneObject? ShopSoonEmeralds;

    protected override void OnShown() => ApplyTexts();

    /// <summary>Puts the three texts on the page's labels.</summary>
    public void ApplyTexts()
    {
        Set(ShopTitle, LanguageScript.ShopTitleNotice);
        Set(ShopSoon, LanguageScript.ShopSoonNotice);
        Set(ShopSoonEmeralds, LanguageScript.ShopSoonEmeralds);
    }

    private static void Set(SceneObject? holder, string text)
    {
        TextLabel? label = holder.IsMissing() ? null : holder!.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, text);
        }
    }
}
