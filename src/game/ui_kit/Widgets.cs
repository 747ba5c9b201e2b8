using System.Numerics;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.UIKit;

/// <summary>
/// The building blocks every screen's builder lays its widgets out with (reference
/// 1920 × 1080): interface objects placed by anchor and size, pictures, labels, and the key
/// caps under on-screen buttons. Each returns the component it made, so builders read as layouts.
/// </summary>
public static class Widgets
{
    /// <summary>A root object with a canvas; higher sort orders draw on top.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty interface object under the parent.</summary>
    public static SceneObject Node(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>An interface object that fills its parent.</summary>
    public static SceneObject Filling(string name, SceneObject parent)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    /// <summary>An interface object placed by anchor, position, size and pivot (none given: the rectangle's default pivot).</summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Set(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A picture on the object that lets the pointer through to what lies under it.</summary>
    public static Image Picture(SceneObject obj, Sprite? sprite, Color color)
    {
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text label on the object.</summary>
    public static TextLabel Label(SceneObject obj, string text, float size, TextAlignment alignment, Color color)
    {
        TextLabel label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        return label;
    }

    /// <summary>Centred on one line at the given size, shrinking only when a language's text is too long.</summary>
    public static TextLabel FitOneLine(TextLabel label, float size, float minSize = 20f)
    {
        label.FontSize = size;
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        label.BestFit = true;
        label.MaxFontSize = size;
        label.MinFontSize = minSize;
        return label;
    }

    /// <summary>A soft dark edge so the text reads over a lit wall as well as over the dark.</summary>
    public static TextLabel Shadowed(TextLabel label, float distance = 1.5f)
    {
        Outline outline = label.Object.AddComponent<Outline>();
        outline.EffectColor = Palette.TextShadow;
        outline.EffectDistance = new Vector2(distance, -distance);
        return label;
    }

    /// <summary>A small dark cap with the keyboard key, hanging just under a button's foot.</summary>
    public static TextLabel KeyCap(SceneObject button, string key, float below = 10f)
    {
        bool wide = key.Length > 1;
        float width = wide ? 72f : 40f;
        SceneObject cap = Panel("KeyHint", button, new Vector2(0.5f, 1f), new Vector2(0f, below), new Vector2(width, 30f), new Vector2(0.5f, 0.5f));
        Picture(cap, IconArt.Bar(wide ? "KeyCapWide" : "KeyCap", (int)width, 30, Palette.KeyCapFace, Palette.KeyCapRim, 1.5f), Color.White);
        return Label(Filling("Key", cap), key, 21f, TextAlignment.Center, Palette.KeyCapText);
    }
}
