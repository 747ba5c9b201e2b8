using System.Numerics;
using NightNotes.Content;
using NightNotes.Localization;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.GameUI;

/// <summary>
/// Captions for the sounds that tell the player something: each line stays while its sound
/// plays and goes when it stops. Doors count only near the player; the heartbeat's change of
/// pace is shown for a few seconds. Texts come from the desktop table in the current language;
/// size and on/off follow the settings every frame. With captions off nothing is scanned.
/// </summary>
public class CaptionScript : Component
{
    /// <summary>Sounds and their caption keys, in the order their lines stack (top first).</summary>
    public static readonly IReadOnlyList<(string Clip, string Caption)> Sounds = new[]
    {
        (SoundLibrary.Violin, "CapViolin"),
        (SoundLibrary.Whisper, "CapWhisper"),
        (SoundLibrary.Strings, "CapStrings"),
        (SoundLibrary.DoorOpen, "CapDoorOpen"),
        (SoundLibrary.DoorClose, "CapDoorClose"),
        (SoundLibrary.KeyOpen, "CapKey"),
        (SoundLibrary.TakeNote, "CapNote"),
        (SoundLibrary.SafeSuccess, "CapSafe"),
    };

    /// <summary>Font sizes for small, medium and large (reference pixels).</summary>
    public static readonly IReadOnlyList<float> FontSizes = new[] { 30f, 40f, 54f };

    /// <summary>A door farther than this from the player is not captioned.</summary>
    public float DoorDistance = 9f;

    /// <summary>How long a change of the heartbeat's pace stays on screen.</summary>
    public float HeartSeconds = 3f;

    /// <summary>Where the player hears from (the player's camera).</summary>
    public Transform? Listener;

    /// <summary>The line objects, each a backing with one label, top first.</summary>
    public List<(Image Back, TextLabel Label)> Lines = new();

    private readonly Dictionary<string, string> captionByClipName = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> voices = new();
    private readonly List<string> shown = new();
    private int lastHeartRate;
    private string? heartCaption;
    private float heartUntil;

    /// <summary>The caption keys on screen now, top first.</summary>
    public IReadOnlyList<string> Shown => shown;

    protected override void Start()
    {
        foreach ((string clip, string caption) in Sounds)
        {
            AudioClip? c = Resources.LoadClip(clip);
            captionByClipName[c?.Name ?? clip] = caption;
        }
        lastHeartRate = GlobalVariables.HeartRate;
        Show();
    }

    protected override void Update()
    {
        shown.Clear();
        if (DesktopSettings.CaptionsOn)
        {
            Collect();
        }
        Show();
    }

    private void Collect()
    {
        int rate = GlobalVariables.HeartRate;
        if (rate != lastHeartRate)
        {
            heartCaption = rate > lastHeartRate ? "CapHeartFaster" : "CapHeartSlower";
            heartUntil = (float)FrameClock.Time + HeartSeconds;
            lastHeartRate = rate;
        }
        var playing = new HashSet<string>(StringComparer.Ordinal);
        foreach (AudioSource source in AudioSource.Live)
        {
            voices.Clear();
            source.CollectVoices(voices);
            foreach (AudioVoice v in voices)
            {
                if (captionByClipName.TryGetValue(v.Clip.Name, out string? caption) && (!IsDoor(caption) || Near(source)))
                {
                    playing.Add(caption);
                }
            }
        }
        foreach ((_, string caption) in Sounds)
        {
            if (playing.Contains(caption))
            {
                shown.Add(caption);
            }
        }
        if (heartCaption != null && FrameClock.Time < heartUntil)
        {
            shown.Add(heartCaption);
        }
    }

    private static bool IsDoor(string caption) => caption is "CapDoorOpen" or "CapDoorClose";

    private bool Near(AudioSource source) =>
        Listener == null || Listener.Object.IsDestroyed || Vector3.Distance(source.Transform.Position, Listener.Position) <= DoorDistance;

    private void Show()
    {
        float size = FontSizes[Math.Clamp(DesktopSettings.CaptionSize, 0, FontSizes.Count - 1)];
        float height = TextLabel.Measurer.LineHeight(size) + size * 0.35f;
        int count = Math.Min(shown.Count, Lines.Count);
        for (int i = 0; i < Lines.Count; i++)
        {
            (Image back, TextLabel label) = Lines[i];
            bool on = i < count;
            if (back.Object.ActiveSelf != on)
            {
                back.Object.SetActive(on);
            }
            if (!on)
            {
                continue;
            }
            string text = DesktopTexts.Get(shown[i]);
            label.Text = text;
            label.FontSize = size;
            RectTransform rect = back.Object.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(TextLabel.Measurer.MeasureWidth(text, size) + size * 1.2f, height);
            // The first line on top: the lines stack up from the foot.
            rect.AnchoredPosition = new Vector2(0f, -(count - 1 - i) * (height + 8f));
        }
    }
}
