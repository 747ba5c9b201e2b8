namespace NightNotes.State;

/// <summary>
/// Addresses the game links to. The store page is built from the package identifier; the
/// privacy policy and the studio's page are plain settings.
/// </summary>
public static class GameLinks
{
    /// <summary>The game's package identifier in the app store.</summary>
    public static string PackageId = "org.nightnotes.game";

    public static string PrivacyPolicyUrl = "https://nightnotes.org/privacy";

    public static string SocialPageUrl = "https://vk.com/nightnotesgame";

    /// <summary>The store's details page, for devices that handle market: addresses.</summary>
    public static string MarketPage => "market://details?id=" + Uri.EscapeDataString(PackageId);

    /// <summary>The same page on the web, for desktops with no market: handler.</summary>
    public static string WebStorePage => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(PackageId);
}
