using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;

namespace NightNotes.Controls;

/// <summary>
/// The player's own keys and pad buttons. Rebinding an action's key gives it exactly one
/// keyboard key (its pad buttons stay), and rebinding its pad button exactly one pad button
/// (its keys stay); a key or button that another action listens to is refused and that action
/// named. Only rebound actions are stored, under "Key" + the action's name (the key's number)
/// and "Pad" + the action's name (the button's number), so a reset (or a damaged value) brings
/// the defaults back, alternates such as the arrows included.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Every action the player can rebind, in the order the settings page lists them.</summary>
    public static readonly IReadOnlyList<string> Actions = new[]
    {
        GameControl.MoveForward, GameControl.MoveBack, GameControl.MoveLeft, GameControl.MoveRight,
        GameControl.Run, GameControl.Crouch, GameControl.Take, GameControl.Flashlight, GameControl.Pause,
    };

    /// <summary>Grows by one at every change of the keys, so key caps know when to read them again.</summary>
    public static int Version;

    /// <summary>True while the settings page waits for the key of an action.</summary>
    public static bool Listening;

    /// <summary>The frame the last wait for a key ended in: the key that ended it must not also pause or close.</summary>
    public static long ListenEndedFrame = -1;

    /// <summary>The keyboard belongs to the settings page this frame.</summary>
    public static bool KeyboardTaken => Listening || ListenEndedFrame == FrameClock.FrameCount;

    private static HashSet<string> Rebound = new(StringComparer.Ordinal);

    private static HashSet<string> ReboundPads = new(StringComparer.Ordinal);

    public static string StoreKey(string action) => "Key" + action;

    public static string PadStoreKey(string action) => "Pad" + action;

    /// <summary>The keys a stored value may name.</summary>
    public static StoreRule Rule(string action) => StoreRule.Int(StoreKey(action), (int)Key.A, (int)Key.KeypadEnter);

    /// <summary>The pad buttons a stored value may name.</summary>
    public static StoreRule PadRule(string action) => StoreRule.Int(PadStoreKey(action), (int)GamepadButton.South, (int)GamepadButton.RightTrigger);

    /// <summary>The pad button shown for an action: its first one, or null when it has none (the moves have the stick).</summary>
    public static GamepadButton? PadOf(string action)
    {
        foreach (InputBinding b in GameControls.Bindings.BindingsOf(action))
        {
            if (b.Device == InputDevice.Gamepad)
            {
                return (GamepadButton)b.Code;
            }
        }
        return null;
    }

    /// <summary>The key shown for an action: its first keyboard key, or None.</summary>
    public static Key KeyOf(string action)
    {
        foreach (InputBinding b in GameControls.Bindings.BindingsOf(action))
        {
            if (b.Device == InputDevice.Keyboard)
            {
                return (Key)b.Code;
            }
        }
        return Key.None;
    }

    /// <summary>Keys the window keeps for itself: Alt frees the mouse, F11 switches full screen.</summary>
    public static readonly IReadOnlyDictionary<Key, string> Reserved = new Dictionary<Key, string>
    {
        [Key.LeftAlt] = "FreeMouse",
        [Key.RightAlt] = "FreeMouse",
        [Key.F11] = "FullScreen",
    };

    /// <summary>The action other than <paramref name="action"/> that listens to the key (or the window's own use of it), or null.</summary>
    public static string? HolderOf(Key key, string? action = null) =>
        Reserved.TryGetValue(key, out string? window) ? window : HolderOf(InputBinding.Of(key), action);

    /// <summary>The action other than <paramref name="action"/> that listens to the pad button, or null.</summary>
    public static string? HolderOf(GamepadButton button, string? action = null) => HolderOf(InputBinding.Of(button), action);

    private static string? HolderOf(InputBinding wanted, string? action)
    {
        foreach (string other in GameControls.Bindings.Actions)
        {
            if (other != action && GameControls.Bindings.BindingsOf(other).Contains(wanted))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>Makes the key the action's only keyboard key; null when done, else the action that already holds it (nothing changes then).</summary>
    public static string? TryRebind(string action, Key key)
    {
        string? holder = HolderOf(key, action);
        if (holder != null)
        {
            return holder;
        }
        SetOnlyKey(action, key);
        Rebound.Add(action);
        Version++;
        return null;
    }

    /// <summary>Makes the button the action's only pad button; null when done, else the action that already holds it (nothing changes then).</summary>
    public static string? TryRebindPad(string action, GamepadButton button)
    {
        string? holder = HolderOf(button, action);
        if (holder != null)
        {
            return holder;
        }
        SetOnlyPad(action, button);
        ReboundPads.Add(action);
        Version++;
        return null;
    }

    /// <summary>Every action back to its default keys and pad buttons; the stored ones are dropped.</summary>
    public static void ResetDefaults()
    {
        GameControls.Bindings = ControlBindings.CreateDefault();
        Rebound.Clear();
        ReboundPads.Clear();
        Version++;
        Save();
    }

    /// <summary>Applies the stored keys and pad buttons. One that clashes with another action's is not used (one log line): the action keeps its defaults for that device.</summary>
    public static void Load()
    {
        bool keys = LoadDevice(InputDevice.Keyboard, StoreKey, Rebound);
        bool pads = LoadDevice(InputDevice.Gamepad, PadStoreKey, ReboundPads);
        if (keys || pads)
        {
            Version++;
        }
    }

    private static bool LoadDevice(InputDevice device, Func<string, string> storeKey, HashSet<string> rebound)
    {
        var stored = new List<(string Action, InputBinding Binding)>();
        foreach (string action in Actions)
        {
            if (PlayerStore.HasKey(storeKey(action)))
            {
                stored.Add((action, new InputBinding(device, PlayerStore.GetInt(storeKey(action)))));
            }
        }
        if (stored.Count == 0)
        {
            return false;
        }
        // Rebound actions give up their buttons first: one that an action left may be another's new one.
        ActionMap defaults = ControlBindings.CreateDefault();
        foreach ((string action, _) in stored)
        {
            Strip(action, device);
        }
        foreach ((string action, InputBinding binding) in stored)
        {
            string? holder = Holder(binding, action);
            if (holder == null)
            {
                SetOnly(action, binding);
                rebound.Add(action);
                continue;
            }
            Log.Error($"The stored {storeKey(action)} ({binding.ButtonName}) is already {holder}'s; {action} keeps its default {(device == InputDevice.Keyboard ? "keys" : "pad buttons")}");
            foreach (InputBinding b in defaults.BindingsOf(action))
            {
                if (b.Device == device && Holder(b, action) == null)
                {
                    GameControls.Bindings.Bind(action, b);
                }
            }
        }
        return true;
    }

    private static string? Holder(InputBinding binding, string action) =>
        binding.Device == InputDevice.Keyboard ? HolderOf((Key)binding.Code, action) : HolderOf(binding, action);

    /// <summary>Stores the rebound actions' keys and pad buttons and drops the others'.</summary>
    public static void Save()
    {
        foreach (string action in Actions)
        {
            if (Rebound.Contains(action))
            {
                PlayerStore.SetInt(StoreKey(action), (int)KeyOf(action));
            }
            else
            {
                PlayerStore.DeleteKey(StoreKey(action));
            }
            if (ReboundPads.Contains(action) && PadOf(action) is GamepadButton pad)
            {
                PlayerStore.SetInt(PadStoreKey(action), (int)pad);
            }
            else
            {
                PlayerStore.DeleteKey(PadStoreKey(action));
            }
        }
    }

    /// <summary>The key as a key cap reads it ("E", "Shift", "Esc", "Num 4").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.LeftShift => "Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.KeypadEnter => "Num Ent",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A pad button by the name players know it (the Xbox-style letters).</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>The key cap of an action: its keyboard key's name.</summary>
    public static string CapOf(string action) => KeyName(KeyOf(action));

    /// <summary>The pad button shown for an action, or a dash when it has none.</summary>
    public static string PadCapOf(string action) => PadOf(action) is GamepadButton b ? PadName(b) : KeyName(Key.None);

    private static void SetOnlyKey(string action, Key key) => SetOnly(action, InputBinding.Of(key));

    private static void SetOnlyPad(string action, GamepadButton button) => SetOnly(action, InputBinding.Of(button));

    private static void SetOnly(string action, InputBinding binding)
    {
        Strip(action, binding.Device);
        // The new one goes first, so it is the one the caps show.
        var rest = GameControls.Bindings.BindingsOf(action).ToArray();
        GameControls.Bindings.Rebind(action, binding);
        GameControls.Bindings.Bind(action, rest);
    }

    private static void Strip(string action, InputDevice device)
    {
        foreach (InputBinding b in GameControls.Bindings.BindingsOf(action).ToArray())
        {
            if (b.Device == device)
            {
                GameControls.Bindings.Unbind(action, b);
            }
        }
    }

    private static void ResetStatics()
    {
        Version = 0;
        Listening = false;
        ListenEndedFrame = -1;
        Rebound = new HashSet<string>(StringComparer.Ordinal);
        ReboundPads = new HashSet<string>(StringComparer.Ordinal);
    }
}
