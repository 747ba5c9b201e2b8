using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Lays out an object's children every frame: those that <see cref="InRow"/> picks stand in one
/// centred row of square cells along the top edge; the others take the full width under the
/// row, one over another, each at least <see cref="MinOtherHeight"/> tall. Children that come
/// and go are placed the frame they appear.
/// </summary>
public sealed class RowLayout : Component
{
    /// <summary>Width and height of a cell of the row.</summary>
    public float Cell = 100f;

    /// <summary>Space between cells, and between the row and what stands under it.</summary>
    public float Gap = 20f;

    public float MinOtherHeight = 60f;

    /// <summary>Which children stand in the row; null: every child.</summary>
    public Func<SceneObject, bool>? InRow;

    protected override void Update() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        // Two passes over the children instead of lists: laying out allocates nothing.
        int inRow = 0;
        foreach (Transform child in Object.Transform.Children)
        {
            if (Placeable(child) != null && IsInRow(child.Object))
            {
                inRow++;
            }
        }
        float row = inRow * Cell + Math.Max(0, inRow - 1) * Gap;
        float top = inRow > 0 ? Cell + Gap : 0f;
        int i = 0;
        foreach (Transform child in Object.Transform.Children)
        {
            RectTransform? rect = Placeable(child);
            if (rect == null)
            {
                continue;
            }
            if (IsInRow(child.Object))
            {
                float x = -row / 2f + Cell / 2f + i * (Cell + Gap);
                rect.Set(new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(Cell, Cell), new Vector2(0.5f, 0f));
                i++;
                continue;
            }
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, top);
            float height = Math.Max(rect.SizeDelta.Y, MinOtherHeight);
            rect.SizeDelta = new Vector2(0f, height);
            top += height + Gap;
        }
    }

    private static RectTransform? Placeable(Transform child) => child.Object.IsDestroyed ? null : child.Object.GetComponent<RectTransform>();

    private bool IsInRow(SceneObject child) => InRow == null || InRow(child);
}
