/*
 * Checks that the shop page writes its three texts when it is switched on, in the language set at
 * that moment. One scene is built with the page hidden; the test shows it, hides it, switches the
 * language and shows it again, reading the labels after each change.
 */
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.Rewards;

namespace NightNotes.Tests.Game.Rewards;

public class ShopPageTests : EngineTestBase
{
    [Fact]
    public void Each_showing_of_the_shop_page_puts_its_three_texts_in_the_current_language()
    {
        ShopMenuScript shop = null!;
        HeadlessHost host = HostWith(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            shop = WalletWidgets.ShopPage(canvas);
            // Hidden from the start, so the SetActive(true) below is a real change from off to on.
            shop.Object.SetActive(false);
        });
        string Text(SceneObject? o) => o!.GetComponent<TextLabel>()!.Text;

        LanguageScript.SetLangSilent("EN");
        shop.Object.SetActive(true);
        host.StepFrame();
        Assert.Equal(("Shop", "Will be avaliable soon...", "Earn emeralds by playing the game and soon you will be able to spend them."),
            (Text(shop.ShopTitle), Text(shop.ShopSoon), Text(shop.ShopSoonEmeralds)));

        shop.Object.SetActive(false);
        LanguageScript.SetLangSilent("BE");
        Assert.Equal("Shop", Text(shop.ShopTitle)); // a hidden page keeps what it showed
        shop.Object.SetActive(true);
        Assert.Equal((LanguageScript.ShopTitleNotice, LanguageScript.ShopSoonNotice, LanguageScript.ShopSoonEmeralds),
            (Text(shop.ShopTitle), Text(shop.ShopSoon), Text(shop.ShopSoonEmeralds)));
        // Without this the comparison above would also pass if the second language still held the
        // English title.
        Assert.NotEqual("Shop", Text(shop.ShopTitle));
    }
}
