using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>
/// A choice among options. The caption text and caption picture show the chosen option. A
/// click opens the list under the dropdown, on top of the canvas, with a blocker behind it:
/// clicking an item chooses it and closes the list, clicking elsewhere just closes it. Every
/// change of <see cref="Value"/> runs <see cref="OnValueChanged"/> with the new index.
/// </summary>
public class Dropdown : Selectable
{
    private int value;
    private SceneObject? list;
    private SceneObject? blocker;

    public List<DropdownOption> Options = new();

    public TextLabel? CaptionText;

    public Image? CaptionImage;

    public List<Action<int>> OnValueChanged = new();

    // How the open list looks, in canvas units.
    public float ItemHeight = 60f;
    public float ItemFontSize = 32f;
    public Color ListColor = new(0.12f, 0.12f, 0.12f, 1f);
    public Color ItemColor = new(0.2f, 0.2f, 0.2f, 1f);
    public Color SelectedItemColor = new(0.35f, 0.35f, 0.35f, 1f);
    public Color ItemTextColor = Color.White;

    /// <summary>Tint of an item under the pointer (its colour is multiplied by it).</summary>
    public Color ItemHighlightTint = new(1.6f, 1.6f, 1.6f, 1f);

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public bool IsExpanded => list != null && !list.IsDestroyed && !list.IsDestroyPending;

    /// <summary>The list object while it is open (its children are the items, in option order).</summary>
    public SceneObject? ListObject => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>Writes the chosen option's text and picture into the caption.</summary>
    public void RefreshShownValue()
    {
        DropdownOption? option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText != null && !CaptionText.IsDestroyed)
        {
            CaptionText.Text = option?.Text ?? "";
        }
        if (CaptionImage != null && !CaptionImage.IsDestroyed)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected override void Start() => RefreshShownValue();

    protected internal override void PointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            Show();
        }
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled)
        {
            return;
        }
        Canvas? canvas = FindRootCanvas();
        if (canvas == null)
        {
            return;
        }
        UIRect own = UILayout.Resolve(Object).CanvasRect;
        blocker = new SceneObject("Blocker", canvas.Object);
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        list = new SceneObject("Dropdown List", canvas.Object);
        float height = ItemHeight * Options.Count;
        // Below the dropdown, or above it when the window has no room underneath.
        float top = own.Bottom + height > canvas.RootRect.Height && own.Y - height >= 0 ? own.Y - height : own.Bottom;
        list.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(own.X, top), new Vector2(own.Width, height), Vector2.Zero);
        list.AddComponent<Image>().Color = ListColor;
        for (int i = 0; i < Options.Count; i++)
        {
            DropdownOption o = Options[i];
            var item = new SceneObject("Item " + i + ": " + o.Text, list);
            item.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), new Vector2(0f, ItemHeight * i), new Vector2(own.Width, ItemHeight), new Vector2(0.5f, 0f));
            Image bg = item.AddComponent<Image>();
            bg.Color = i == value ? SelectedItemColor : ItemColor;
            DropdownItem di = item.AddComponent<DropdownItem>();
            di.Owner = this;
            di.Index = i;
            di.TargetGraphic = bg;
            di.HighlightedTint = ItemHighlightTint;
            float textLeft = 12f;
            if (o.Image != null)
            {
                var pic = new SceneObject("Item Image", item);
                pic.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(ItemHeight - 12f, ItemHeight - 12f), new Vector2(0f, 0.5f));
                Image img = pic.AddComponent<Image>();
                img.Sprite = o.Image;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
                textLeft = ItemHeight + 4f;
            }
            var label = new SceneObject("Item Label", item);
            label.AddComponent<RectTransform>().Stretch(textLeft, 0f, 8f, 0f);
            TextLabel t = label.AddComponent<TextLabel>();
            t.Text = o.Text;
            t.FontSize = ItemFontSize;
            t.Color = ItemTextColor;
            t.Alignment = TextAlignment.Left;
            t.Wrap = false;
        }
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        foreach (SceneObject? o in new[] { list, blocker })
        {
            if (o != null && !o.IsDestroyed)
            {
                // Hidden at once so it takes no more input this frame; removed at the end of it.
                o.SetActive(false);
                SceneObject.Destroy(o);
            }
        }
        list = null;
        blocker = null;
    }

    /// <summary>What clicking an item does: choose it and close the list.</summary>
    public void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        Hide();
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (SceneObject? o = Object; o != null; o = o.Parent)
        {
            found = o.GetComponent<Canvas>() ?? found;
        }
        return found;
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify)
        {
            Fire(OnValueChanged, v);
        }
    }

    protected override void CloneFrom(Component template)
    {
        base.CloneFrom(template);
        // Options are data; the copy gets its own entries, and no open list.
        Options = Options.Select(o => new DropdownOption(o.Text, o.Image)).ToList();
        list = null;
        blocker = null;
    }
}
