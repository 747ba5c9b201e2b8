using System.Numerics;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Autoplay;

/// <summary>
/// The bot's only window onto the game: what a player could see on the screen (labels, buttons
/// and pictures that are drawn, things inside the flashlight's view with nothing in between),
/// what they hear (the looping sound the principal makes), and their own body. Nothing here
/// reads a rule's state: not the safe code, not what the principal sees, not the danger level,
/// not where the principal is.
/// </summary>
public sealed class BotSenses
{
    /// <summary>How far the flashlight lets a player make out a small thing.</summary>
    public const float SightRange = 9f;

    private readonly List<UIDrawItem> screen = new();
    private readonly List<Collider> near = new();
    private long collectedFrame = -1;

    // ---- the screen ----

    /// <summary>What is drawn this frame, back to front.</summary>
    public List<UIDrawItem> Screen
    {
        get
        {
            if (collectedFrame != FrameClock.FrameCount)
            {
                UITree.Collect(screen);
                collectedFrame = FrameClock.FrameCount;
            }
            return screen;
        }
    }

    /// <summary>
    /// Where to click a drawn widget of this name (its own picture or the first one inside it),
    /// if the pointer would reach it there: nothing else lies over that point.
    /// </summary>
    public Vector2? Clickable(string objectName)
    {
        List<UIDrawItem> items = Screen;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            if (item.ScreenRect.Width <= 0 || !item.Interactable)
            {
                continue;
            }
            SceneObject? widget = AncestorNamed(item.Object, objectName);
            if (widget == null)
            {
                continue;
            }
            Vector2 centre = item.ScreenRect.Center;
            UIDrawItem? top = UITree.HitTest(items, centre);
            if (top != null && IsWithin(top.Value.Object, widget))
            {
                return centre;
            }
        }
        return null;
    }

    /// <summary>Where a drawn label with exactly this text is, for clicking what it names.</summary>
    public Vector2? TextAt(string text)
    {
        foreach (UIDrawItem item in Screen)
        {
            if (item.Graphic is TextLabel label && string.Equals(label.Text.Trim(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return item.ScreenRect.Center;
            }
        }
        return null;
    }

    /// <summary>The texts drawn under an object of this name, in drawing order.</summary>
    public List<string> TextsUnder(string objectName)
    {
        var texts = new List<string>();
        foreach (UIDrawItem item in Screen)
        {
            if (item.Graphic is TextLabel label && label.Text.Length > 0 && HasAncestor(item.Object, objectName))
            {
                texts.Add(label.Text);
            }
        }
        return texts;
    }

    public bool IsDrawn(string objectName)
    {
        foreach (UIDrawItem item in Screen)
        {
            if (HasAncestor(item.Object, objectName))
            {
                return true;
            }
        }
        return false;
    }

    // ---- the level ----

    /// <summary>Whether a thing is in view: ahead within the camera's sight and the flashlight's reach, nothing in between.</summary>
    public static bool Sees(Camera eye, SceneObject thing, float range = SightRange)
    {
        Collider? c = thing.GetComponent<Collider>() ?? thing.GetComponentInChildren<Collider>();
        if (c == null)
        {
            return false;
        }
        Vector3 from = eye.Transform.Position;
        Vector3 to = (c.BoundsMin + c.BoundsMax) * 0.5f;
        Vector3 d = to - from;
        float dist = d.Length();
        if (dist > range || dist < 1e-3f)
        {
            return false;
        }
        d /= dist;
        float cos = Vector3.Dot(d, eye.Transform.Forward);
        if (cos < MathF.Cos((eye.FieldOfView * 0.5f + 15f) * MathF.PI / 180f))
        {
            return false;
        }
        // Nothing solid in between: the first wall, door or piece of furniture along the line
        // of sight lies beyond the thing, or is the thing itself.
        if (!Physics.Raycast(from, d, out RaycastHit hit, dist, Physics.AllLayers, includeTriggers: false))
        {
            return true;
        }
        return IsWithin(hit.Collider.Object, thing) || hit.Distance >= dist - 0.15f;
    }

    /// <summary>The clip the principal's looping sound plays right now (what a player hears), or null when silent.</summary>
    public static string? HeardLoop()
    {
        SceneObject? o = World.Find(Scenes.Contract.ObjectNames.MainSoundObjectLoop);
        AudioSource? s = o?.GetComponent<AudioSource>();
        return s != null && s.IsPlaying && s.Clip != null ? s.Clip.Name : null;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static SceneObject? AncestorNamed(SceneObject o, string name)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }

    private static bool HasAncestor(SceneObject o, string name)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return true;
            }
        }
        return false;
    }
}
