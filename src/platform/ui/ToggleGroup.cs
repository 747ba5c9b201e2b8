using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Component
{
    private List<Toggle> toggles = new();

    /// <summary>True: clicking the toggle that is on turns it off, leaving none on.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (Toggle t in toggles.ToArray())
        {
            t.IsOn = false;
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (Toggle t in toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }

    protected override void CloneFrom(Component template)
    {
        // Keep only the copied toggles that belong to this copy; the others stay with the template.
        toggles = toggles.Where(t => t.Group == this).Distinct().ToList();
    }
}
