using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;

namespace NightNotes.Menu;

/// <summary>
/// The keyboard on a menu-like screen. The arrow keys (or the pad's D-pad) move the focus
/// through the page's controls (or the open popup's buttons), left and right move a focused
/// slider instead, Enter or Space (or the pad's A) presses the focused one (with nothing
/// focused, the screen's main button), and Escape closes what is on top: an open list, else the
/// top popup. Nothing here leaves the screen without the player meaning it.
/// </summary>
public class MenuKeysScript : Component
{
    /// <summary>The button Enter presses while nothing has the focus (the start button, the result screen's OK).</summary>
    public Button? Submit;

    /// <summary>A choice on the page; while its list is open the arrows step through it.</summary>
    public Dropdown? Choice;

    /// <summary>While this holds (a settings menu over the page has the keys), nothing here listens.</summary>
    public Func<bool>? Suspended;

    /// <summary>The page's controls in focus order; hidden ones are passed over.</summary>
    public List<Selectable> Page = new();

    /// <summary>False where someone else answers Escape (the settings menu closes itself and its list).</summary>
    public bool HandlesEscape = true;

    /// <summary>How many presses take a focused slider from one end to the other.</summary>
    public const int SliderSteps = 20;

    private List<PopupKeys> popups = new();
    private Selectable? focused;

    /// <summary>The control that has the keyboard's focus, if any.</summary>
    public Selectable? Focused => focused;

    /// <summary>Registers a popup: its buttons take the focus while it is up, and Escape presses its cancel button (or hides it).</summary>
    public void AddPopup(Popup popup, Button? cancel, IEnumerable<Selectable> buttons) =>
        popups.Add(new PopupKeys(popup, null, cancel, buttons.ToList()));

    /// <summary>Registers a page that opens over the screen (the shop): the same while its object is shown.</summary>
    public void AddPage(SceneObject page, Button? cancel, IEnumerable<Selectable> buttons) =>
        popups.Add(new PopupKeys(null, page, cancel, buttons.ToList()));

    protected override void Update()
    {
        if (Suspended?.Invoke() == true)
        {
            return;
        }
        Dropdown? open = OpenList();
        if (HandlesEscape && Input.GetKeyDown(Key.Escape))
        {
            if (open != null)
            {
                open.Hide();
            }
            else if (TopPopup() is PopupKeys top)
            {
                if (top.Cancel != null && top.Cancel.IsInteractable)
                {
                    top.Cancel.Press();
                }
                else
                {
                    top.Popup?.Hide();
                }
            }
            return;
        }
        bool up = Input.GetKeyDown(Key.Up) || Input.GetPadDown(GamepadButton.DpadUp);
        bool down = Input.GetKeyDown(Key.Down) || Input.GetPadDown(GamepadButton.DpadDown);
        bool left = Input.GetKeyDown(Key.Left) || Input.GetPadDown(GamepadButton.DpadLeft);
        bool right = Input.GetKeyDown(Key.Right) || Input.GetPadDown(GamepadButton.DpadRight);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadDown(GamepadButton.South);
        if (open == null && focused is Slider slider && (left || right) && slider.IsInteractable)
        {
            float nudge = (slider.MaxValue - slider.MinValue) / SliderSteps;
            slider.Value = Math.Clamp(slider.Value + (right ? nudge : -nudge), slider.MinValue, slider.MaxValue);
            left = right = false;
        }
        int step = up || left ? -1 : down || right ? 1 : 0;
        if (open != null)
        {
            if (step != 0)
            {
                open.Value = Math.Clamp(open.Value + step, 0, Math.Max(0, open.Options.Count - 1));
                // Opened again so the list marks the new choice.
                open.Hide();
                open.Show();
            }
            if (press)
            {
                // Enter on an open list takes the highlighted choice, like a click would.
                open.Choose(open.Value);
            }
            return;
        }
        List<Selectable> order = TopPopup()?.Buttons ?? Page;
        if (focused != null && (!order.Contains(focused) || !focused.IsInteractable))
        {
            Focus(null);
        }
        if (step != 0)
        {
            MoveFocus(order, step);
        }
        if (press)
        {
            Selectable? target = focused ?? (TopPopup() is PopupKeys p ? p.Buttons.FirstOrDefault(b => b.IsInteractable) : Submit);
            Activate(target);
        }
    }

    private void MoveFocus(List<Selectable> order, int step)
    {
        var usable = order.Where(s => !s.IsDestroyed && s.IsInteractable).ToList();
        if (usable.Count == 0)
        {
            return;
        }
        int at = focused == null ? -1 : usable.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : usable.Count - 1) : Math.Clamp(at + step, 0, usable.Count - 1);
        Focus(usable[next]);
    }

    private void Focus(Selectable? s)
    {
        if (s == focused)
        {
            return;
        }
        if (focused != null && !focused.IsDestroyed)
        {
            focused.RefreshTint();
            if (focused is Button old)
            {
                Fire(old.OnPointerExit);
            }
        }
        focused = s;
        if (s != null)
        {
            // The focus looks like the pointer resting on the control.
            if (s.TargetGraphic != null)
            {
                s.TargetGraphic.Tint = s.HighlightedTint;
            }
            if (s is Button b)
            {
                Fire(b.OnPointerEnter);
            }
        }
    }

    private static void Activate(Selectable? s)
    {
        if (s == null || s.IsDestroyed || !s.IsInteractable)
        {
            return;
        }
        switch (s)
        {
            case Button b:
                b.Press();
                break;
            case Toggle t:
                t.Press();
                break;
            case Dropdown d:
                d.Show();
                break;
        }
    }

    private PopupKeys? TopPopup()
    {
        // Popups registered later lie over the earlier ones.
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            if (popups[i].IsUp)
            {
                return popups[i];
            }
        }
        return null;
    }

    private Dropdown? OpenList()
    {
        if (Choice != null && !Choice.IsDestroyed && Choice.IsExpanded)
        {
            return Choice;
        }
        foreach (Selectable s in Page)
        {
            if (s is Dropdown d && !d.IsDestroyed && d.IsExpanded)
            {
                return d;
            }
        }
        return null;
    }

    private static void Fire(List<Action> actions)
    {
        foreach (Action a in actions.ToArray())
        {
            a();
        }
    }

    protected override void CloneFrom(Component template)
    {
        Page = new List<Selectable>(Page);
        popups = new List<PopupKeys>(popups);
        focused = null;
    }

    private sealed record PopupKeys(Popup? Popup, SceneObject? Page, Button? Cancel, List<Selectable> Buttons)
    {
        public bool IsUp => Popup != null ? !Popup.IsDestroyed && Popup.IsShown : Page != null && !Page.IsDestroyed && Page.ActiveInHierarchy;
    }
}
