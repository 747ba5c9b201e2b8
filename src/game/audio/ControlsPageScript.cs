using System.Globalization;
using NightNotes.Controls;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// The controls and display page: a key button and a pad button per action (click one, press
/// the new key or pad button), a reset, and the look, view and caption settings. Every change
/// is applied and stored at once, so it holds from the pause view as well as from the menu.
/// Esc gives up a wait, except the wait for Pause's key: there Esc is the key the player most
/// likely wants back, so it binds (any other way out of that wait, such as a click, cancels).
/// </summary>
public class ControlsPageScript : Component
{
    public readonly Dictionary<string, TextLabel> ActionLabels = new(StringComparer.Ordinal);

    public readonly Dictionary<string, TextLabel> KeyLabels = new(StringComparer.Ordinal);

    public readonly Dictionary<string, TextLabel> PadLabels = new(StringComparer.Ordinal);

    /// <summary>Row titles by their text key.</summary>
    public readonly Dictionary<string, TextLabel> Titles = new(StringComparer.Ordinal);

    public TextLabel? Message;

    public TextLabel? ResetLabel;

    public TextLabel? CaptionSizeLabel;

    public TextLabel? FieldOfViewCount;

    public TextLabel? DeadZoneCount;

    public Toggle? InvertMouse;

    public Toggle? InvertPad;

    public Toggle? HeadBob;

    public Toggle? Captions;

    public Slider? FieldOfView;

    public Slider? DeadZone;

    public Slider? Brightness;

    public TextLabel? BrightnessCount;

    /// <summary>The action waiting for its new key or pad button, or null.</summary>
    public string? ListeningFor;

    /// <summary>The wait is for a pad button (else for a key).</summary>
    public bool ListeningForPad;

    private static readonly IReadOnlyList<Key> AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly IReadOnlyList<GamepadButton> AllPadButtons = Enum.GetValues<GamepadButton>();

    // The press that started a wait (Enter, or the pad's A) must not also end it.
    private long listenStartFrame = -1;

    /// <summary>Copies the texts in the current language and sets every control from the settings.</summary>
    public void Fill()
    {
        StopListening();
        foreach ((string action, TextLabel label) in ActionLabels)
        {
            label.Text = DesktopTexts.Get("Act" + action);
        }
        foreach ((string key, TextLabel label) in Titles)
        {
            label.Text = DesktopTexts.Get(key);
        }
        if (ResetLabel != null)
        {
            ResetLabel.Text = DesktopTexts.Get("RebindReset");
        }
        ShowKeys();
        Say(DesktopTexts.Get("RebindHint"));
        InvertMouse?.SetIsOnWithoutNotify(DesktopSettings.InvertMouseY);
        InvertPad?.SetIsOnWithoutNotify(DesktopSettings.InvertPadY);
        HeadBob?.SetIsOnWithoutNotify(DesktopSettings.HeadBob);
        Captions?.SetIsOnWithoutNotify(DesktopSettings.CaptionsOn);
        FieldOfView?.SetValueWithoutNotify(DesktopSettings.FieldOfView);
        DeadZone?.SetValueWithoutNotify(GameControls.StickDeadZone);
        Brightness?.SetValueWithoutNotify(DesktopSettings.Brightness);
        ShowCounts();
    }

    /// <summary>A key button's click: the next key pressed becomes the action's key.</summary>
    public void Listen(string action)
    {
        StartListening(action, pad: false);
        Say(DesktopTexts.Format(action == GameControl.Pause ? "RebindPausePrompt" : "RebindPrompt", DesktopTexts.Get("Act" + action)));
    }

    /// <summary>A pad button's click: the next pad button pressed becomes the action's.</summary>
    public void ListenPad(string action)
    {
        StartListening(action, pad: true);
        Say(DesktopTexts.Format("RebindPadPrompt", DesktopTexts.Get("Act" + action)));
    }

    private void StartListening(string action, bool pad)
    {
        StopListening();
        ShowKeys();
        ListeningFor = action;
        ListeningForPad = pad;
        KeyRebinding.Listening = true;
        listenStartFrame = FrameClock.FrameCount;
        if ((pad ? PadLabels : KeyLabels).TryGetValue(action, out TextLabel? label))
        {
            label.Text = "…";
        }
    }

    /// <summary>Gives the listening action the key, or says which action already holds it.</summary>
    public void Offer(Key key)
    {
        if (ListeningFor == null || (ListeningForPad && key != Key.Escape))
        {
            return;
        }
        string action = ListeningFor;
        bool pad = ListeningForPad;
        StopListening();
        if (key == Key.Escape && (pad || action != GameControl.Pause))
        {
            // Esc cancels; it stays the way out of every screen, Pause's own key aside.
            Say(DesktopTexts.Get("RebindHint"));
            ShowKeys();
            return;
        }
        Answer(action, KeyRebinding.TryRebind(action, key), KeyRebinding.KeyName(key));
    }

    /// <summary>Gives the action waiting for a pad button the button, or says which action already holds it.</summary>
    public void OfferPad(GamepadButton button)
    {
        if (ListeningFor == null || !ListeningForPad)
        {
            return;
        }
        string action = ListeningFor;
        StopListening();
        Answer(action, KeyRebinding.TryRebindPad(action, button), KeyRebinding.PadName(button));
    }

    private void Answer(string action, string? holder, string name)
    {
        if (holder != null)
        {
            Say(DesktopTexts.Format("RebindTaken", name, DesktopTexts.Get("Act" + holder)));
        }
        else
        {
            DesktopSettings.Save();
            Say(DesktopTexts.Format("RebindDone", DesktopTexts.Get("Act" + action), name));
        }
        ShowKeys();
    }

    public void ResetKeys()
    {
        StopListening();
        KeyRebinding.ResetDefaults();
        ShowKeys();
        Say(DesktopTexts.Get("RebindResetDone"));
    }

    public void SetInvertMouse(bool on) => Change(() => DesktopSettings.InvertMouseY = on);

    public void SetInvertPad(bool on) => Change(() => DesktopSettings.InvertPadY = on);

    public void SetHeadBob(bool on) => Change(() => DesktopSettings.HeadBob = on);

    public void SetCaptions(bool on) => Change(() => DesktopSettings.CaptionsOn = on);

    public void SetFieldOfView(float degrees) => Change(() => DesktopSettings.FieldOfView = Math.Clamp(MathF.Round(degrees), DesktopSettings.FieldOfViewMin, DesktopSettings.FieldOfViewMax));

    public void SetDeadZone(float zone) => Change(() => GameControls.StickDeadZone = Math.Clamp(MathF.Round(zone * 100f) / 100f, DesktopSettings.DeadZoneMin, DesktopSettings.DeadZoneMax));

    public void SetBrightness(float level) => Change(() =>
    {
        DesktopSettings.Brightness = Math.Clamp(MathF.Round(level * 100f) / 100f, DesktopSettings.BrightnessMin, DesktopSettings.BrightnessMax);
        DesktopSettings.ApplyBrightness();
    });

    /// <summary>Small, medium, large, and round again.</summary>
    public void NextCaptionSize() => Change(() => DesktopSettings.CaptionSize = (DesktopSettings.CaptionSize + 1) % 3);

    protected override void Update()
    {
        if (ListeningFor == null || listenStartFrame == FrameClock.FrameCount)
        {
            return;
        }
        InputState s = Input.Current;
        foreach (Key k in AllKeys)
        {
            if (s.IsKeyPressed(k))
            {
                Offer(k);
                return;
            }
        }
        if (!ListeningForPad)
        {
            return;
        }
        foreach (GamepadButton b in AllPadButtons)
        {
            if (s.IsPadPressed(b))
            {
                OfferPad(b);
                return;
            }
        }
    }

    protected override void OnHidden() => StopListening();

    private void Change(Action apply)
    {
        apply();
        DesktopSettings.Save();
        ShowCounts();
    }

    private void StopListening()
    {
        if (ListeningFor != null || KeyRebinding.Listening)
        {
            KeyRebinding.ListenEndedFrame = FrameClock.FrameCount;
        }
        ListeningFor = null;
        ListeningForPad = false;
        KeyRebinding.Listening = false;
    }

    private void ShowKeys()
    {
        foreach ((string action, TextLabel label) in KeyLabels)
        {
            label.Text = KeyRebinding.CapOf(action);
        }
        foreach ((string action, TextLabel label) in PadLabels)
        {
            label.Text = KeyRebinding.PadCapOf(action);
        }
    }

    private void ShowCounts()
    {
        if (FieldOfViewCount != null)
        {
            FieldOfViewCount.Text = DesktopSettings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°";
        }
        if (DeadZoneCount != null)
        {
            DeadZoneCount.Text = GameControls.StickDeadZone.ToString("0.00", CultureInfo.InvariantCulture);
        }
        if (BrightnessCount != null)
        {
            BrightnessCount.Text = (DesktopSettings.Brightness * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
        if (CaptionSizeLabel != null)
        {
            CaptionSizeLabel.Text = DesktopTexts.Get(DesktopSettings.CaptionSize switch { 0 => "SizeSmall", 2 => "SizeLarge", _ => "SizeMedium" });
        }
    }

    private void Say(string text)
    {
        if (Message != null)
        {
            Message.Text = text;
        }
    }
}
