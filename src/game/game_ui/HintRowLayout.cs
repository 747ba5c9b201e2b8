using System.Numerics;
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.GameUI;

/// <summary>
/// The keypad's hints area: the digit pictures stand in one centred row along the top, and
/// anything else (the collect-more notice) takes the full width under the row. The copies are
/// all made at the container's place; this spreads them every frame.
/// </summary>
public class HintRowLayout : Component
{
    public float Cell = 110f;

    public float Gap = 22f;

    protected override void Update()
    {
        var hints = new List<RectTransform>();
        var others = new List<RectTransform>();
        foreach (Transform child in Object.Transform.Children)
        {
            RectTransform? rect = child.Object.GetComponent<RectTransform>();
            if (rect == null || child.Object.IsDestroyed)
            {
                continue;
            }
            (child.Object.GetComponent<HintObjectScript>() != null ? hints : others).Add(rect);
        }
        float row = hints.Count * Cell + Math.Max(0, hints.Count - 1) * Gap;
        for (int i = 0; i < hints.Count; i++)
        {
            float x = -row / 2f + Cell / 2f + i * (Cell + Gap);
            hints[i].Set(new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(Cell, Cell), new Vector2(0.5f, 0f));
        }
        float top = hints.Count > 0 ? Cell + Gap : 0f;
        foreach (RectTransform rect in others)
        {
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, top);
            rect.SizeDelta = new Vector2(0f, Math.Max(rect.SizeDelta.Y, 60f));
        }
    }
}
