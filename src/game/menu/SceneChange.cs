using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.Menu;

/// <summary>
/// Leaving a scene behind a loading popup. The load tears the scene down at the end of the
/// frame that asks for it, so a popup shown in that same frame would never reach the screen and
/// the window would seem to freeze; waiting for one presented frame lets the player see it.
/// </summary>
public static class SceneChange
{
    /// <summary>A routine step: waits until the current frame has been put on the screen, then asks for the scene.</summary>
    public static IEnumerator LoadWhenSeen(string scene)
    {
        long shownBy = FrameClock.PresentedFrames;
        yield return new WaitUntil(() => FrameClock.PresentedFrames > shownBy);
        World.LoadScene(scene);
    }
}
