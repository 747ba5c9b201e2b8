namespace NightNotes.Platform.Raylib;

/// <summary>
/// Finds the clicks of one mouse button that the window's own button state missed. The window
/// keeps only "down now" and "down last frame", so a press and release that both land between
/// two frames (a touchpad tap, a slow frame) leave no trace there; the X server's raw button
/// events still report them. Every raw press is matched, oldest first, against a press the
/// window did see; a raw press that is released without ever being matched was missed. The X
/// server sends the raw event and the window's event in the same breath, so by the frame in
/// which the raw release is read the window has had its chance to see the press.
/// </summary>
internal sealed class MissedClickCounter
{
    private const int MaxPending = 4;

    // A press the window saw before its raw event was read waits this many frames for it.
    private const int CreditFrames = 2;

    private readonly List<(bool Released, bool Eligible)> pending = new();
    private int credit;
    private long creditFrame;
    private long frame;

    public void RawPress(bool eligible)
    {
        if (pending.Count == MaxPending)
        {
            pending.RemoveAt(0);
        }
        pending.Add((false, eligible));
    }

    public void RawRelease()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            if (!pending[i].Released)
            {
                pending[i] = (true, pending[i].Eligible);
                return;
            }
        }
    }

    /// <summary>
    /// Ends the frame's reading: <paramref name="windowSawPress"/> is the window's own press edge;
    /// returns how many clicks it missed that may be reported (pressed and released while
    /// <paramref name="eligible"/>, that is, inside the focused window).
    /// </summary>
    public int EndFrame(bool windowSawPress, bool eligible)
    {
        frame++;
        if (windowSawPress)
        {
            credit++;
            creditFrame = frame;
        }
        else if (credit > 0 && frame - creditFrame > CreditFrames)
        {
            credit = 0;
        }
        while (credit > 0 && pending.Count > 0)
        {
            pending.RemoveAt(0);
            credit--;
        }
        int missed = 0;
        while (pending.Count > 0 && pending[0].Released)
        {
            if (pending[0].Eligible && eligible)
            {
                missed++;
            }
            pending.RemoveAt(0);
        }
        return missed;
    }
}
