using NightNotes.Platform.Rendering;

namespace NightNotes.UIKit;

/// <summary>The interface's colours, named once: the menu-like screens and the in-game views take them from here.</summary>
public static class Palette
{
    /// <summary>The notes' yellow: titles, highlights and the pressed colour of the menu's buttons.</summary>
    public static readonly Color NoteYellow = new(0.96f, 0.84f, 0.42f, 1f);

    /// <summary>The pale text of the menu-like screens.</summary>
    public static readonly Color Bone = new(0.88f, 0.86f, 0.80f, 1f);

    /// <summary>The near-black of the night.</summary>
    public static readonly Color Ink = new(0.012f, 0.014f, 0.022f, 1f);

    /// <summary>Secondary text of the menu-like screens.</summary>
    public static readonly Color DimText = new(0.62f, 0.61f, 0.58f, 1f);

    /// <summary>The face of the menu's buttons, dropdown and popups.</summary>
    public static readonly Color MenuPanel = new(0.030f, 0.032f, 0.048f, 1f);

    /// <summary>The faint yellow frame around the menu's panels.</summary>
    public static readonly Color MenuFrame = new(0.96f, 0.84f, 0.42f, 0.30f);

    /// <summary>The warm white of the in-game notices.</summary>
    public static readonly Color NoticeText = new(1f, 0.95f, 0.75f, 1f);

    /// <summary>The dim cover of the pause view and the keypad over the frozen level.</summary>
    public static readonly Color ViewBackdrop = new(0.01f, 0.01f, 0.03f, 0.72f);

    /// <summary>The translucent face of the pause view's large buttons.</summary>
    public static readonly Color GlassButton = new(1f, 1f, 1f, 0.14f);

    /// <summary>The dark translucent face of the keypad's panels.</summary>
    public static readonly Color PanelFace = new(0.02f, 0.02f, 0.04f, 0.78f);

    /// <summary>The thin light rim of the keypad's panels.</summary>
    public static readonly Color PanelRim = new(1f, 1f, 1f, 0.22f);

    /// <summary>The soft dark edge that keeps pale text readable over a lit background.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>The take button and the aim dot while a press would take something.</summary>
    public static readonly Color TakeLit = new(1f, 0.84f, 0.38f, 1f);

    /// <summary>The pulse number beside the heart.</summary>
    public static readonly Color PulseText = new(1f, 0.82f, 0.8f, 1f);

    /// <summary>The keyboard key caps under the on-screen buttons.</summary>
    public static readonly Color KeyCapFace = new(0.05f, 0.05f, 0.06f, 0.7f);
    public static readonly Color KeyCapRim = new(1f, 1f, 1f, 0.45f);
    public static readonly Color KeyCapText = new(1f, 1f, 1f, 0.85f);
}
