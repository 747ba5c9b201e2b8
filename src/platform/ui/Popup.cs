using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// A popup of the interface: a designer-made object in the scene, hidden until shown. Shown
/// with its animation it grows from <see cref="StartScale"/> to full size while fading in over
/// <see cref="Duration"/> seconds; hidden with it, it shrinks and fades out, then hides its
/// object. Shown or hidden at once, it skips the animation.
/// </summary>
public class Popup : Component
{
    private enum Phase
    {
        Hidden,
        Opening,
        Open,
        Closing,
    }

    private Phase phase = Phase.Hidden;
    private float t;
    private CanvasGroup? group;

    public float Duration = 0.2f;

    public float StartScale = 0.8f;

    /// <summary>Name the manager knows the popup by (its object name when empty).</summary>
    public string PopupName = "";

    public string Key => string.IsNullOrEmpty(PopupName) ? Object.Name : PopupName;

    /// <summary>True from the moment it is shown until it starts hiding.</summary>
    public bool IsShown => phase is Phase.Opening or Phase.Open;

    /// <summary>True while the show or hide animation runs.</summary>
    public bool IsAnimating => phase is Phase.Opening or Phase.Closing;

    public void Show(bool animated = true)
    {
        EnsureGroup();
        Object.SetActive(true);
        if (!animated || Duration <= 0f)
        {
            phase = Phase.Open;
            t = 1f;
        }
        else if (phase != Phase.Open)
        {
            // Reopening while it closes continues from where it is.
            if (phase == Phase.Hidden)
            {
                t = 0f;
            }
            phase = Phase.Opening;
        }
        Apply();
    }

    public void Hide(bool animated = true)
    {
        if (!Object.ActiveSelf)
        {
            phase = Phase.Hidden;
            return;
        }
        EnsureGroup();
        if (!animated || Duration <= 0f)
        {
            phase = Phase.Hidden;
            t = 0f;
            Apply();
            Object.SetActive(false);
            return;
        }
        if (phase != Phase.Hidden)
        {
            phase = Phase.Closing;
        }
    }

    /// <summary>Advances the animation; the popup manager's system calls it every frame.</summary>
    internal void Advance(float dt)
    {
        if (phase == Phase.Opening)
        {
            t = MathF.Min(1f, t + dt / Duration);
            // Frame steps rarely add up exactly to the duration.
            if (t > 0.9999f)
            {
                t = 1f;
            }
            if (t >= 1f)
            {
                phase = Phase.Open;
            }
            Apply();
        }
        else if (phase == Phase.Closing)
        {
            t = MathF.Max(0f, t - dt / Duration);
            if (t < 0.0001f)
            {
                t = 0f;
            }
            Apply();
            if (t <= 0f)
            {
                phase = Phase.Hidden;
                Object.SetActive(false);
            }
        }
    }

    private void EnsureGroup()
    {
        group ??= GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
    }

    private void Apply()
    {
        // Ease out: quick to appear, settling at full size.
        float e = 1f - (1f - t) * (1f - t);
        float s = StartScale + (1f - StartScale) * e;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (group != null)
        {
            group.Alpha = e;
            // A popup on its way out takes no more presses.
            group.Interactable = phase != Phase.Closing;
        }
    }

    protected override void Awake()
    {
        PopupManager.Track(this);
        if (Object.ActiveInHierarchy)
        {
            phase = Phase.Open;
            t = 1f;
        }
    }

    protected override void OnHidden()
    {
        // Hidden from outside (or with its parent): it counts as closed.
        if (!Object.ActiveSelf)
        {
            phase = Phase.Hidden;
            t = 0f;
        }
    }

    protected override void OnDestroyed() => PopupManager.Untrack(this);

    protected override void CloneFrom(Component template)
    {
        group = null;
    }
}
