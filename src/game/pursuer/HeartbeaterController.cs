using System.Collections;
using System.Globalization;
using NightNotes.GameUI;
using NightNotes.Menu;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Pursuer;

/// <summary>
/// The heartbeat: a looping heart sound, a beating heart picture and a pulse number, all
/// following the principal's danger level. It sits on the level's canvas, which stays shown
/// while the game view is hidden, so pausing silences the sound and the number goes on.
/// </summary>
public class HeartbeaterController : Component
{
    public const string Heart70Clip = "SoundEffects/Player/Heart70bpm";
    public const string Heart90Clip = "SoundEffects/Player/Heart90bpm";
    public const string Heart120Clip = "SoundEffects/Player/Heart120bpm";
    public const string Heart180Clip = "SoundEffects/Player/Heart180bpm";

    /// <summary>Animates the heart picture; its speed follows the danger level.</summary>
    public Animator? AMTRHeart;

    /// <summary>The heart picture on the game view.</summary>
    public Image? HeartIMG;

    /// <summary>The frames the animator steps through; the picture copies the current one.</summary>
    public SpriteFlipbook? HeartRNDR;

    public AudioClip? Audio70bpm;
    public AudioClip? Audio90bpm;
    public AudioClip? Audio120bpm;
    public AudioClip? Audio180bpm;

    /// <summary>The source on "SoundObjectHeart".</summary>
    public AudioSource? HeartSource;

    /// <summary>Shows the beats-per-minute number.</summary>
    public static TextLabel? HBText;

    /// <summary>One generator for the whole run, made when first needed.</summary>
    public static Random? RND;

    /// <summary>The clip for the current danger level.</summary>
    public static AudioClip? AudioHB;

    protected override void Start()
    {
        GlobalVariables.HeartRate = 0;
        HeartSource = World.Find(ObjectNames.SoundObjectHeart)?.GetComponent<AudioSource>();
        Transform? heart = GameViewScript.ActiveView?.Transform.Find(ObjectNames.Heartbeater);
        if (heart != null)
        {
            HeartIMG = heart.Object.GetComponentInChildren<Image>(includeInactive: true);
            HeartRNDR = heart.Object.GetComponentInChildren<SpriteFlipbook>(includeInactive: true);
            AMTRHeart = heart.Object.GetComponentInChildren<Animator>(includeInactive: true);
            HBText = heart.Object.GetComponentInChildren<TextLabel>(includeInactive: true);
        }
        Audio70bpm = Resources.LoadClip(Heart70Clip);
        Audio90bpm = Resources.LoadClip(Heart90Clip);
        Audio120bpm = Resources.LoadClip(Heart120Clip);
        Audio180bpm = Resources.LoadClip(Heart180Clip);
        AudioHB = Audio70bpm;
        if (HeartSource != null)
        {
            HeartSource.Clip = AudioHB;
        }
        StartRoutine(nameof(TimerCheck));
    }

    protected override void OnShown()
    {
        // The principal's next pass sets the level again.
        GlobalVariables.HeartRate = 0;
    }

    protected override void Update()
    {
        if (CanvasGameScript.PausedState)
        {
            if (HeartSource != null && (HeartSource.IsPlaying || HeartSource.Clip == AudioHB))
            {
                HeartSource.Clip = null;
                HeartSource.Stop();
                HeartSource.Loop = false;
            }
            return;
        }
        if (HeartIMG != null && HeartRNDR != null)
        {
            HeartIMG.Sprite = HeartRNDR.Sprite;
        }
        (AudioClip? clip, float pitch, float speed) = Row(GlobalVariables.HeartRate);
        if (AMTRHeart != null)
        {
            AMTRHeart.Speed = speed;
        }
        AudioHB = clip;
        if (HeartSource == null)
        {
            return;
        }
        HeartSource.Pitch = pitch;
        if (HeartSource.Clip != AudioHB)
        {
            HeartSource.Clip = AudioHB;
        }
        if (!HeartSource.IsPlaying)
        {
            HeartSource.Play();
            HeartSource.Loop = true;
        }
    }

    /// <summary>Clip, pitch (on top of the clip's own tempo) and heart animation speed for a danger level.</summary>
    private (AudioClip? Clip, float Pitch, float Speed) Row(int heartRate) => heartRate switch
    {
        0 => (Audio70bpm, 1.0f, 1f),
        1 => (Audio90bpm, 1.3f, 3f),
        2 => (Audio120bpm, 1.7f, 4f),
        _ => (Audio180bpm, 2.0f, 7f),
    };

    /// <summary>The pulse number's band for a danger level: lowest shown, and the first one past the top.</summary>
    public static (int Low, int High) NumberBand(int heartRate) => heartRate switch
    {
        0 => (60, 80),
        1 => (90, 100),
        2 => (110, 140),
        _ => (150, 180),
    };

    /// <summary>Draws a pulse from the current level's band and shows it.</summary>
    public static void SetTextForHeartRate()
    {
        RND ??= new Random();
        (int low, int high) = NumberBand(GlobalVariables.HeartRate);
        int number = RND.Next(low, high);
        if (HBText.Exists())
        {
            UIController.GUITextUpdate(HBText!, NumberText(number));
        }
    }

    // The texts of the numbers a heart shows, made together on first use: a new number each second then makes nothing.
    private static string[]? numberTexts;

    private static string NumberText(int number)
    {
        if (number < 0 || number >= 256)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }
        if (numberTexts == null)
        {
            numberTexts = new string[256];
            for (int i = 0; i < numberTexts.Length; i++)
            {
                numberTexts[i] = i.ToString(CultureInfo.InvariantCulture);
            }
        }
        return numberTexts[number];
    }

    /// <summary>A new number every second, paused or not, for the life of the level.</summary>
    public IEnumerator TimerCheck()
    {
        yield return WaitForSeconds.Of(1f);
        SetTextForHeartRate();
        StartRoutine(nameof(TimerCheck));
    }
}
