using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;

namespace NightNotes.Controls;

/// <summary>
/// The player's own keys. Rebinding an action gives it exactly one keyboard key (its pad
/// buttons stay); a key that another action listens to is refused and that action named. Only
/// rebound actions are stored, each under "Key" + the action's name as the key's number, so a
/// reset (or a damaged value) brings the defaults back, alternates such as the arrows included.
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

    public static string StoreKey(string action) => "Key" + action;

    /// <summary>The keys a stored value may name.</summary>
    public static StoreRule Rule(string action) => StoreRule.Int(StoreKey(action), (int)Key.A, (int)Key.KeypadEnter);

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
    public static string? HolderOf(Key key, string? action = null)
    {
        if (Reserved.TryGetValue(key, out string? window))
        {
            return window;
        }
        InputBinding wanted = InputBinding.Of(key);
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

    /// <summary>Every action back to its default buttons; the stored keys are dropped.</summary>
    public static void ResetDefaults()
    {
        GameControls.Bindings = ControlBindings.CreateDefault();
        Rebound.Clear();
        Version++;
        Save();
    }

    /// <summary>Applies the stored keys. A key that clashes with another action's is not used (one log line): the action keeps its defaults.</summary>
    public static void Load()
    {
        var stored = new List<(string Action, Key Key)>();
        foreach (string action in Actions)
        {
            if (PlayerStore.HasKey(StoreKey(action)))
            {
                stored.Add((action, (Key)PlayerStore.GetInt(StoreKey(action))));
            }
        }
        if (stored.Count == 0)
        {
            return;
        }
        // Rebound actions give up their keys first: a key one of them left may be another's new key.
        ActionMap defaults = ControlBindings.CreateDefault();
        foreach ((string action, _) in stored)
        {
            StripKeys(action);
        }
        foreach ((string action, Key key) in stored)
        {
            string? holder = HolderOf(key, action);
            if (holder == null)
            {
                SetOnlyKey(action, key);
                Rebound.Add(action);
                continue;
            }
            Log.Error($"The stored {StoreKey(action)} ({key}) is already {holder}'s key; {action} keeps its default keys");
            foreach (InputBinding b in defaults.BindingsOf(action))
            {
                if (b.Device == InputDevice.Keyboard && HolderOf((Key)b.Code, action) == null)
                {
                    GameControls.Bindings.Bind(action, b);
                }
            }
        }
        Version++;
    }

    /// <summary>Stores the rebound actions' keys and drops the others'.</summary>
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
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    /// <summary>The key cap of an action: its keyboard key's name.</summary>
    public static string CapOf(string action) => KeyName(KeyOf(action));

    private static void SetOnlyKey(string action, Key key)
    {
        StripKeys(action);
        // The key goes first, so it is the one the caps show.
        var rest = GameControls.Bindings.BindingsOf(action).ToArray();
        GameControls.Bindings.Rebind(action, InputBinding.Of(key));
        GameControls.Bindings.Bind(action, rest);
    }

    private static void StripKeys(string action)
    {
        foreach (InputBinding b in GameControls.Bindings.BindingsOf(action).ToArray())
        {
            if (b.Device == InputDevice.Keyboard)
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
    }
}
