using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Controls;

/// <summary>Keeps a key cap on the key its action is bound to now, so a rebinding from the pause view shows on return.</summary>
public class KeyCapScript : Component
{
    public string Action = "";

    public TextLabel? Label;

    private int shownVersion = -1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (shownVersion != KeyRebinding.Version)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        shownVersion = KeyRebinding.Version;
        if (Label == null || Label.IsDestroyed)
        {
            return;
        }
        string text = KeyRebinding.CapOf(Action);
        Label.Text = text;
        // The cap grows with the key's name: "E" is a small square, "Num Ent" a long pill.
        SceneObject? cap = Label.Object.Transform.Parent?.Object;
        RectTransform? rect = cap?.GetComponent<RectTransform>();
        Image? face = cap?.GetComponent<Image>();
        if (rect == null || face == null)
        {
            return;
        }
        int width = text.Length <= 1 ? 40 : text.Length <= 4 ? 72 : 110;
        if ((int)rect.SizeDelta.X != width)
        {
            rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
            face.Sprite = Content.IconArt.Bar(width == 40 ? "KeyCap" : width == 72 ? "KeyCapWide" : "KeyCapLong", width, 30, UIKit.Palette.KeyCapFace, UIKit.Palette.KeyCapRim, 1.5f);
        }
    }

    /// <summary>A key cap under the button that follows the action's key.</summary>
    public static TextLabel Attach(SceneObject button, string action, float below = 10f)
    {
        TextLabel label = UIKit.Widgets.KeyCap(button, KeyRebinding.CapOf(action), below);
        KeyCapScript script = button.AddComponent<KeyCapScript>();
        script.Action = action;
        script.Label = label;
        return label;
    }
}
