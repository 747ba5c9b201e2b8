using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.UIKit;

namespace NightNotes.GameUI;

/// <summary>The captions' own canvas over the level: up to five lines, centred above the foot of the screen, between the on-screen controls.</summary>
public static class CaptionViewBuilder
{
    public const string CanvasName = "CaptionCanvas";

    /// <summary>Over the in-game views, under the settings menu (50).</summary>
    public const int SortOrder = 40;

    public const int LineCount = 5;

    public static CaptionScript Build(Transform? listener)
    {
        SceneObject canvas = Widgets.Canvas(CanvasName, SortOrder);
        SceneObject foot = Widgets.Panel("Captions", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(10f, 10f), new Vector2(0.5f, 1f));
        CaptionScript script = canvas.AddComponent<CaptionScript>();
        script.Listener = listener;
        for (int i = 0; i < LineCount; i++)
        {
            SceneObject line = Widgets.Panel("CaptionLine", foot, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 60f), new Vector2(0.5f, 1f));
            Image back = line.AddComponent<Image>();
            back.Color = new Color(0f, 0f, 0f, 0.72f);
            back.RaycastTarget = false;
            TextLabel label = Widgets.Label(Widgets.Filling("Text", line), "", 40f, TextAlignment.Center, Palette.Bone);
            label.Wrap = false;
            label.RaycastTarget = false;
            line.SetActive(false);
            script.Lines.Add((back, label));
        }
        return script;
    }
}
