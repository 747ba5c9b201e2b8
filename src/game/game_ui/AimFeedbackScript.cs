using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.UIKit;

namespace NightNotes.GameUI;

/// <summary>
/// The small dot in the middle of the game view, and the take button (with its key cap) lit
/// while a press would take something: a note, a key or the shut safe under the dot and
/// within reach. It lives in the game view, so the dot goes with the view.
/// </summary>
public class AimFeedbackScript : Component
{
    public Image? Dot;

    /// <summary>The take button's disc, picture and key cap, in the order they are lit.</summary>
    public List<Graphic> TakeButtonParts = new();

    /// <summary>A press of the take button would act on something now.</summary>
    public bool Lit { get; private set; }

    private readonly List<Color> unlit = new();

    protected override void Start()
    {
        foreach (Graphic part in TakeButtonParts)
        {
            unlit.Add(part.Color);
        }
        Apply(false);
    }

    protected override void Update()
    {
        bool lit = !CanvasGameScript.PausedState && PlayerCheck.TakeableUnderAim() != null;
        if (lit != Lit)
        {
            Apply(lit);
        }
    }

    private void Apply(bool lit)
    {
        Lit = lit;
        for (int i = 0; i < TakeButtonParts.Count && i < unlit.Count; i++)
        {
            TakeButtonParts[i].Color = lit ? Palette.TakeLit.WithAlpha(Math.Max(unlit[i].A, 0.9f)) : unlit[i];
        }
        if (Dot != null)
        {
            Dot.Color = lit ? Palette.TakeLit : Color.White.WithAlpha(0.55f);
            Dot.GetComponent<RectTransform>()!.SizeDelta = lit ? new System.Numerics.Vector2(12f, 12f) : new System.Numerics.Vector2(8f, 8f);
        }
    }
}
