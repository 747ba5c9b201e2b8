/*
 * Checks how toggles in a group exclude each other, what a click does to them and what they
 * report. Build lays three toggles of 100 × 100 side by side in one group, so a click at X 50, 150
 * or 250 hits the first, second or third. Their changes go into one shared list, which shows the
 * order of reports across toggles. The last test builds its own panel, to copy a group together
 * with its members.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class ToggleTests : EngineTestBase
{
    private readonly List<string> changes = new();
    private Toggle[] toggles = Array.Empty<Toggle>();
    private ToggleGroup? group;

    private HeadlessHost Build(bool allowSwitchOff)
    {
        return HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            group = canvas.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            toggles = new Toggle[3];
            for (int i = 0; i < 3; i++)
            {
                SceneObject o = UIFixture.Box("T" + i, canvas, i * 100, 0, 100, 100);
                var check = new SceneObject("Check", o);
                check.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
                Toggle t = o.AddComponent<Toggle>();
                t.Graphic = check.AddComponent<Image>();
                t.Group = group;
                string name = o.Name;
                t.OnValueChanged.Add(v => changes.Add(name + "=" + v));
                toggles[i] = t;
            }
        });
    }

    [Fact]
    public void Turning_one_toggle_on_turns_the_others_off_and_reports_each_change()
    {
        var host = Build(allowSwitchOff: false);
        UIFixture.Click(host, 50, 50);
        UIFixture.Click(host, 250, 50);
        // The order matters: the toggle that was on reports its switch-off before the new one
        // reports that it is on.
        Assert.Equal(new[] { "T0=True", "T0=False", "T2=True" }, changes);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The check mark follows the flag.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.Graphic!.Enabled));
        Assert.Equal(new[] { toggles[2] }, group!.ActiveToggles);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_toggle_that_is_on_keeps_it_on_unless_the_group_allows_none(bool allowSwitchOff, bool staysOn)
    {
        var host = Build(allowSwitchOff);
        UIFixture.Click(host, 150, 50);
        int pressed = 0;
        // Added after the first click, so it counts the second press alone. That press is reported
        // even when the group keeps the toggle on.
        toggles[1].OnPressed.Add(() => pressed++);
        UIFixture.Click(host, 150, 50);
        Assert.Equal(staysOn, toggles[1].IsOn);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_toggle_that_flips_itself_in_its_handler_flips_once()
    {
        var host = Build(allowSwitchOff: true);
        Toggle t = toggles[0];
        // With this off the click leaves the flag to the handler. If both flipped it, it would go
        // on and off again and end as false.
        t.FlipOnPress = false;
        t.OnPressed.Add(() => t.IsOn = !t.IsOn);
        UIFixture.Click(host, 50, 50);
        Assert.True(t.IsOn);
        // Leaves no T0=False in the list checked next.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { "T0=True" }, changes);
    }

    [Fact]
    public void A_copied_group_keeps_its_own_members()
    {
        SceneObject? panel = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            panel = new SceneObject("panel", canvas);
            ToggleGroup g = panel.AddComponent<ToggleGroup>();
            for (int i = 0; i < 2; i++)
            {
                UIFixture.Box("T" + i, panel, i * 100, 0, 100, 100).AddComponent<Toggle>().Group = g;
            }
        });
        SceneObject copy = SceneObject.Instantiate(panel!, panel!.Parent);
        ToggleGroup copied = copy.GetComponent<ToggleGroup>()!;
        Assert.Equal(2, copied.Toggles.Count);
        Assert.All(copied.Toggles, t => Assert.True(t.Object.Transform.IsChildOf(copy.Transform)));
        copied.Toggles[0].IsOn = true;
        // Turns on a toggle of the source panel. If the copies still belonged to that group, this
        // would switch the copied one off.
        panel.GetComponent<ToggleGroup>()!.Toggles[1].IsOn = true;
        Assert.True(copied.Toggles[0].IsOn);
    }
}
