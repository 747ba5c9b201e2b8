using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.Raylib;

/// <summary>How the window opens and when it stops on its own.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>How the window opens; a full screen takes Width × Height as its resolution.</summary>
    public WindowMode Mode { get; init; }

    public string Title { get; init; } = "NightNotes";

    /// <summary>Frame systems of the host's own that run first in every step (a bot at the controls).</summary>
    public IReadOnlyList<IFrameSystem> ExtraSystems { get; init; } = Array.Empty<IFrameSystem>();

    /// <summary>The window's icon at a few sizes (square RGBA pictures); none keeps the desktop's default.</summary>
    public IReadOnlyList<Texture> Icons { get; init; } = Array.Empty<Texture>();

    /// <summary>Write a PNG of the window here after <see cref="Seconds"/>, then close.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Close after this many seconds (with or without a screenshot); 0 runs until closed.</summary>
    public double Seconds { get; init; }

    /// <summary>The longest stretch of real time one drawn frame turns into game steps: after a stall the game goes on where it was.</summary>
    public double MaxFrameSeconds { get; init; } = 0.1;

    /// <summary>Fraction of the window the 3D view is drawn at; null chooses from the measured frame times (full size unless they are over budget).</summary>
    public float? RenderScale { get; init; }

    /// <summary>Pace to the display's refresh when no target frame rate is set.</summary>
    public bool VSync { get; init; } = true;
}
