namespace NightNotes.Platform.UI;

/// <summary>
/// An on/off switch. A click flips it (unless <see cref="FlipOnPress"/> is off, for handlers
/// that flip it themselves) and then runs <see cref="OnPressed"/>. Every change of
/// <see cref="IsOn"/> runs <see cref="OnValueChanged"/> with the new value. In a group, turning
/// one on turns the others off, and the last one on cannot be clicked off unless the group
/// allows it.
/// </summary>
public class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Graphic? Graphic;

    public bool FlipOnPress = true;

    public List<Action<bool>> OnValueChanged = new();

    public List<Action> OnPressed = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void PointerClick(PointerEvent e) => Press();

    /// <summary>What a click does.</summary>
    public void Press()
    {
        if (!IsInteractable)
        {
            return;
        }
        if (FlipOnPress)
        {
            if (isOn && group != null && !group.AllowSwitchOff)
            {
                // The only toggle on in a strict group stays on.
            }
            else
            {
                IsOn = !isOn;
            }
        }
        Fire(OnPressed);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        if (Graphic != null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = value;
        }
        if (value)
        {
            group?.NotifyOn(this);
        }
        if (notify)
        {
            Fire(OnValueChanged, value);
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        if (Graphic != null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = isOn;
        }
    }

    protected override void CloneFrom(Core.Component template)
    {
        base.CloneFrom(template);
        // The copy joins its group (the copied group, or the template's own group outside the copy).
        group?.Register(this);
    }

    protected override void OnDestroyed() => group?.Unregister(this);
}
