using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Game.Menu;

/// <summary>
/// Put on a popup template: every copy that is shown is noted with its label, its parent's name
/// and the time. The label can still be read after its scene has gone.
/// </summary>
internal sealed class PopupShownSpy : Component
{
    public static List<(TextLabel? Label, string Parent, double Time)> Shown = new();

    /// <summary>Starts noting the copies of the named template of the current scene (the list starts empty).</summary>
    public static void Watch(string templateName)
    {
        Shown.Clear();
        World.CurrentScene.FindIncludingHidden(templateName)!.AddComponent<PopupShownSpy>();
    }

    protected override void OnShown() => Shown.Add((GetComponentInChildren<TextLabel>(includeInactive: true), Object.Parent?.Name ?? "", FrameClock.Time));
}
