using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.UIKit;

namespace NightNotes.Rewards;

/// <summary>
/// How scene builders make the wallet's widgets: the wallet panel (an emerald and the sum),
/// the emerald picture, and the shop page with its coming-soon notice.
/// </summary>
public static class WalletWidgets
{
    public const string WalletPanelName = "WalletPanel";
    public const string WalletIconName = "EmeraldIcon";
    public const string ShopPageName = "ShopPage";

    public static readonly Vector2 WalletSize = new(300f, 96f);

    /// <summary>
    /// A wallet panel under <paramref name="parent"/>, placed by anchor, position and pivot: a
    /// dark framed plate with the emerald on the left and the sum on the right. It shows the
    /// wallet whenever it is shown; list it in the scene's <see cref="CurrencyController.CurrencyPanelsList"/>
    /// so that it also counts up when a reward is paid.
    /// </summary>
    public static SceneObject WalletPanel(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, string name = WalletPanelName)
    {
        SceneObject panel = Widgets.Panel(name, parent, anchor, position, WalletSize, pivot);
        Image back = panel.AddComponent<Image>();
        back.Color = Palette.MenuPanel.WithAlpha(0.88f);
        back.RaycastTarget = false;
        Outline frame = panel.AddComponent<Outline>();
        frame.EffectColor = EmeraldArt.Green.WithAlpha(0.45f);
        frame.EffectDistance = new Vector2(3f, -3f);

        // Centred on its own middle: the flying emeralds aim at the picture's pivot.
        EmeraldPicture(WalletIconName, panel, new Vector2(0f, 0.5f), new Vector2(58f, 0f), 80f);

        SceneObject count = Widgets.Node("Count", panel);
        count.GetComponent<RectTransform>()!.Stretch(116f, 8f, 24f, 8f);
        MenuWidgets.Label(count, 58f, TextAlignment.Left, Palette.Bone, bestFit: true).Wrap = false;

        panel.AddComponent<CurrencyPanelScript>();
        return panel;
    }

    /// <summary>The emerald picture, square, keeping its shape; by default placed by its middle.</summary>
    public static Image EmeraldPicture(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, Vector2? pivot = null)
    {
        SceneObject obj = Widgets.Panel(name, parent, anchor, position, new Vector2(size, size), pivot);
        Image image = Widgets.Picture(obj, EmeraldArt.Emerald(), Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// The shop page, filling <paramref name="parent"/>: its title, a large emerald and the
    /// two coming-soon lines. The page fills its texts whenever it is shown; show and hide the
    /// returned component's object to open and close it.
    /// </summary>
    public static ShopMenuScript ShopPage(SceneObject parent)
    {
        SceneObject page = Widgets.Node(ShopPageName, parent);
        page.GetComponent<RectTransform>()!.Stretch();

        SceneObject title = Widgets.Panel("ShopTitle", page, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 110f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(title, 84f, TextAlignment.Center, Palette.NoteYellow, bestFit: true).Wrap = false;

        EmeraldPicture("ShopEmerald", page, new Vector2(0.5f, 0f), new Vector2(0f, 430f), 150f, new Vector2(0.5f, 0f));

        SceneObject soon = Widgets.Panel("ShopSoon", page, new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(900f, 70f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(soon, 48f, TextAlignment.Center, Palette.Bone, bestFit: true).Wrap = false;

        SceneObject emeralds = Widgets.Panel("ShopSoonEmeralds", page, new Vector2(0.5f, 0f), new Vector2(0f, 690f), new Vector2(900f, 140f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(emeralds, 38f, TextAlignment.Top, Palette.DimText, bestFit: true).LineSpacing = 1.15f;

        ShopMenuScript shop = page.AddComponent<ShopMenuScript>();
        shop.ShopTitle = title;
        shop.ShopSoon = soon;
        shop.ShopSoonEmeralds = emeralds;
        return shop;
    }
}
