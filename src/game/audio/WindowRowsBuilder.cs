/*
 * Lays out two rows, each a title beside a framed button, and hands their labels to a
 * WindowRowsScript added to the same page. Clicks run that script's methods, which change the
 * window and rewrite the labels.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Audio;

/// <summary>The controls and display page's window rows: the window's mode and its size, at the foot of the right column.</summary>
public static class WindowRowsBuilder
{
    public const string ModeName = "ButtonWindowMode";
    public const string SizeName = "ButtonWindowSize";

    public static WindowRowsScript Build(SceneObject page, float row)
    {
        WindowRowsScript script = page.AddComponent<WindowRowsScript>();
        float x = ControlsPageBuilder.RightX, step = ControlsPageBuilder.RightRow;
        script.ModeTitle = ControlsPageBuilder.Title(page, "WindowModeTitle", new Vector2(x, row * step + 1f), 220f);
        (Button mode, script.ModeLabel) = ControlsPageBuilder.FramedButton(ModeName, page, new Vector2(x + 230f, row * step + 2f), new Vector2(290f, 46f), 30f);
        mode.OnClick.Add(SettingsMenuBuilder.Click);
        mode.OnClick.Add(script.NextMode);
        // Advances only this method's copy, so a caller placing anything below must count both
        // rows itself.
        row++;
        // The button's offset plus width comes to 520 in both rows (230 + 290, 310 + 210); change
        // them together.
        script.SizeTitle = ControlsPageBuilder.Title(page, "WindowSizeTitle", new Vector2(x, row * step + 1f), 300f);
        (Button size, script.SizeLabel) = ControlsPageBuilder.FramedButton(SizeName, page, new Vector2(x + 310f, row * step + 2f), new Vector2(210f, 46f), 30f);
        size.OnClick.Add(SettingsMenuBuilder.Click);
        size.OnClick.Add(script.NextSize);
        // No text is set here: the script's Fill writes the titles.
        return script;
    }
}
