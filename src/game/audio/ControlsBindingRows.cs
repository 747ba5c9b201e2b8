using System.Numerics;
using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Audio;

/// <summary>
/// The left column of the controls page: one row per action with its name, its key button and
/// its pad button (click either, then press the new key or pad button), and the reset under
/// them. About 540 wide, so the right column's settings keep their place.
/// </summary>
public static class ControlsBindingRows
{
    public const string ResetName = "ButtonResetKeys";

    /// <summary>The object name of an action's key button.</summary>
    public static string KeyButtonName(string action) => "Key" + action + "Button";

    /// <summary>The object name of an action's pad button.</summary>
    public static string PadButtonName(string action) => "Pad" + action + "Button";

    private const float TitleWidth = 230f;
    private const float KeyX = 240f;
    private const float KeyWidth = 150f;
    private const float PadX = 400f;
    private const float PadWidth = 140f;

    public static void Build(SceneObject page, ControlsPageScript script)
    {
        float row = ControlsPageBuilder.Row;
        for (int i = 0; i < KeyRebinding.Actions.Count; i++)
        {
            string action = KeyRebinding.Actions[i];
            float y = i * row;
            script.ActionLabels[action] = ControlsPageBuilder.Title(page, "Action" + action, new Vector2(0f, y), TitleWidth);
            (Button key, TextLabel keyLabel) = ControlsPageBuilder.FramedButton(KeyButtonName(action), page, new Vector2(KeyX, y + 2f), new Vector2(KeyWidth, row - 8f), 30f);
            key.OnClick.Add(() => script.Listen(action));
            script.KeyLabels[action] = keyLabel;
            (Button pad, TextLabel padLabel) = ControlsPageBuilder.FramedButton(PadButtonName(action), page, new Vector2(PadX, y + 2f), new Vector2(PadWidth, row - 8f), 30f);
            pad.OnClick.Add(() => script.ListenPad(action));
            script.PadLabels[action] = padLabel;
        }
        (Button reset, TextLabel resetLabel) = ControlsPageBuilder.FramedButton(ResetName, page, new Vector2(0f, KeyRebinding.Actions.Count * row + 4f), new Vector2(PadX + PadWidth, 52f), 30f);
        reset.OnClick.Add(SettingsMenuBuilder.Click);
        reset.OnClick.Add(script.ResetKeys);
        script.ResetLabel = resetLabel;
    }
}
