/*
 * Plays the intro story in a headless host and makes two different buttons fire within one frame.
 * The test loads the scene, turns to the wanted page, holds both pointers over their buttons for
 * one frame and releases them in the next. The level must still load afterwards.
 */
using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Menu;

public sealed class IntroStoryTwoPressTests : EngineTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Skip_and_next_pressed_in_one_frame_still_lead_into_the_level(int page)
    {
        NightNotes.Scenes.GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.IntroStory);
        host.Step(0.5);
        IntroStoryController intro = World.Find(ObjectNames.GlobalObjectScript)!.GetComponent<IntroStoryController>()!;
        for (int i = 0; i < page; i++)
        {
            intro.NextStory();
            // Gives each page 0.4 s before the next call, so the pages are turned one after
            // another and not all in a single frame.
            host.Step(0.4);
        }
        Transform content = PopupManager.GetPopup(PopupNames.AdjStory)!.Transform.GetChild(1);
        // Returns the centre of a button in screen coordinates. A rectangle at X 100 with width 40
        // gives 120.
        Vector2 Middle(string name)
        {
            UIRect r = content.Find(name)!.Object.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }

        // The mouse clicks SKIP while a finger lifts off NEXT, in the same frame (the mouse is
        // handled first, so SKIP comes first).
        Input.Next.PointerPosition = Middle(ObjectNames.ButtonSkip);
        // Puts finger 0 down on NEXT. This needs a frame of its own, because a finger can only
        // lift off after it has been seen touching.
        Input.Next.SetTouches(new[] { (0, Middle(ObjectNames.ButtonOk)) });
        host.StepFrame();
        Input.Next.Tap(MouseButton.Left);
        // An empty set means the finger is gone, which counts as the release on NEXT in the same
        // frame as the mouse click.
        Input.Next.SetTouches(Array.Empty<(int, Vector2)>());
        host.StepFrame();

        // Guards the scenario itself: with SKIP alone the story might end normally and the test
        // would prove nothing.
        Assert.True(intro.PhaseOfStory > IntroStoryController.PageCount, "both presses should have landed in one frame");
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 2.0), "the story never ended");
    }
}
