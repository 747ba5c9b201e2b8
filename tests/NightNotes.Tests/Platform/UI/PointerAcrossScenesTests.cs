/*
 * Loads another scene while a button is hovered or pressed, then lets the pointer leave in one of
 * three ways and expects the old button to hear nothing. Input is staged on InputFacade.Next and
 * takes effect when the host steps its frames, so the order matters: press, step, load, leave,
 * step.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using InputFacade = NightNotes.Platform.Input.Input;

namespace NightNotes.Tests.Platform.UI;

/// <summary>A widget whose scene has gone hears nothing more, whichever way its pointer leaves.</summary>
public sealed class PointerAcrossScenesTests : EngineTestBase
{
    public enum Leaving
    {
        MouseMoves,
        FingerLifts,
        MouseLeavesTheWindow,
    }

    [Theory]
    [InlineData(Leaving.MouseMoves)]
    [InlineData(Leaving.FingerLifts)]
    [InlineData(Leaving.MouseLeavesTheWindow)]
    public void A_hovered_or_pressed_widget_of_an_unloaded_scene_gets_no_exit_or_up(Leaving leaving)
    {
        var heard = new List<string>();
        World.RegisterScene("Next", () => UIFixture.Canvas());
        var host = HostWith(() =>
        {
            Button b = UIFixture.Box("b", UIFixture.Canvas(), 100, 100, 200, 100).AddComponent<Button>();
            // The active scene's name is recorded with the event, so a failing run shows in which
            // scene the stray call arrived.
            b.OnPointerExit.Add(() => heard.Add("exit in " + World.ActiveSceneName));
            b.OnPointerUp.Add(() => heard.Add("up in " + World.ActiveSceneName));
        });
        var on = new Vector2(150, 150);
        if (leaving == Leaving.FingerLifts)
        {
            // The mouse is taken away so that the touch with id 0 is the only pointer on the
            // button.
            InputFacade.Next.PointerPresent = false;
            InputFacade.Next.SetTouches(new[] { (0, on) });
        }
        else
        {
            InputFacade.Next.PointerPosition = on;
            InputFacade.Next.SetButton(NightNotes.Platform.Input.MouseButton.Left, true);
        }
        // The press has to be processed before the scene goes; otherwise the button would hold no
        // pointer and the test would prove nothing.
        host.StepFrames(2);
        World.LoadSceneNow("Next");

        switch (leaving)
        {
            case Leaving.MouseMoves:
                InputFacade.Next.PointerPosition = new Vector2(900, 900);
                InputFacade.Next.SetButton(NightNotes.Platform.Input.MouseButton.Left, false);
                break;
            case Leaving.FingerLifts:
                // An empty touch list is how a lifted finger looks: id 0 is simply no longer
                // there.
                InputFacade.Next.SetTouches(Array.Empty<(int, Vector2)>());
                break;
            default:
                InputFacade.Next.PointerPresent = false;
                InputFacade.Next.SetButton(NightNotes.Platform.Input.MouseButton.Left, false);
                break;
        }
        host.StepFrames(2);

        Assert.Empty(heard);
    }
}
