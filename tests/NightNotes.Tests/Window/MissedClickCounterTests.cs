using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// The frame-by-frame matching of raw X button events against the window's own press edges.
/// Each frame is written as the raw events read in it ("p" press, "r" release), then "|" and
/// "S" when the window saw a press edge that frame. Frames are separated by spaces.
/// </summary>
public class MissedClickCounterTests
{
    [Theory]
    [InlineData("pr|", 1)] // a tap between two frames
    [InlineData("p| r|S", 0)] // raw press read just before the window's poll saw it held
    [InlineData("p|S r|", 0)] // a held click, seen in the same frame
    [InlineData("|S pr|", 0)] // the window saw the press a frame before its raw events were read
    [InlineData("pr|S", 0)] // press and release both read, the window caught the press anyway
    [InlineData("prp|S r|", 1)] // a tap and then a held click within one frame: two presses in all
    [InlineData("pr| pr|", 2)] // two taps in two frames
    public void Only_presses_the_window_never_saw_come_out_as_missed_clicks(string frames, int expected)
    {
        var c = new MissedClickCounter();
        int missed = 0;
        foreach (string f in frames.Split(' '))
        {
            string[] parts = f.Split('|');
            foreach (char e in parts[0])
            {
                if (e == 'p')
                {
                    c.RawPress(true);
                }
                else
                {
                    c.RawRelease();
                }
            }
            missed += c.EndFrame(parts[1] == "S", true);
        }
        for (int i = 0; i < 4; i++)
        {
            missed += c.EndFrame(false, true);
        }
        Assert.Equal(expected, missed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_outside_the_focused_window_is_not_reported(bool eligibleAtPress, bool eligibleAtRelease)
    {
        var c = new MissedClickCounter();
        c.RawPress(eligibleAtPress);
        c.RawRelease();
        Assert.Equal(0, c.EndFrame(false, eligibleAtRelease));
    }
}
