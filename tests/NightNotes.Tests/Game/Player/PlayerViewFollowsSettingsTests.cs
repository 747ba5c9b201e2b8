/*
 * Builds a headless level, writes the settings straight into DesktopSettings and reads the result
 * back from the first-person camera after stepped frames. Level must run first, because it assigns
 * the fixture that Fpc looks through. Keys are set on Input.Next and take effect with the frame
 * stepped after them.
 */
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Player;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

/// <summary>
/// The field of view and the head bob chosen on the settings page reach the player's camera on
/// the next frame, during play and while the pause view (where the page is reached) is up.
/// </summary>
public sealed class PlayerViewFollowsSettingsTests : EngineTestBase
{
    private PlayFixture f = null!;

    public PlayerViewFollowsSettingsTests()
    {
        LanguageScript.SetLangSilent("EN");
    }

    private FirstPersonController Fpc => f.Player.GetComponent<FirstPersonController>()!;

    private HeadlessHost Level()
    {
        // The game view has to exist before the pause view, which is built from it and from the
        // object two levels above it.
        HeadlessHost host = HostWith(() =>
        {
            f = PlayFixture.Build();
            PauseViewBuilder.Build(f.View.Object.Parent!.Parent!, f.View);
        });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Press and release get a frame apiece, so the key is up again on return and a later tap
    /// counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.SetKey(key, true);
        host.StepFrame();
        Input.Next.SetKey(key, false);
        host.StepFrame();
    }

    [Theory]
    // set on the page, seen by the camera (kept within 50-90), paused
    [InlineData(80f, 80f, false)]
    [InlineData(52f, 52f, true)]
    [InlineData(120f, 90f, false)]
    [InlineData(30f, 50f, true)]
    public void The_camera_takes_the_chosen_field_of_view_at_once(float chosen, float seen, bool paused)
    {
        HeadlessHost host = Level();
        Assert.Equal(DesktopSettings.FieldOfView, Fpc.PlayerCamera!.FieldOfView);
        if (paused)
        {
            Tap(host, Key.Escape);
            Assert.True(CanvasGameScript.PausedState);
        }
        DesktopSettings.FieldOfView = chosen;
        host.StepFrame();
        Assert.Equal(seen, Fpc.PlayerCamera.FieldOfView);
    }

    [Fact]
    public void Head_bob_switched_off_keeps_the_eyes_level_while_walking_and_back_on_bobs_again()
    {
        HeadlessHost host = Level();
        Transform eye = Fpc.PlayerCamera!.Transform;
        DesktopSettings.HeadBob = false;
        host.StepFrame();
        Input.Next.SetKey(Key.W, true);
        // The set keeps distinct heights, so a single exact value after 60 frames means no frame
        // moved the eyes.
        var heights = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            host.StepFrame();
            heights.Add(eye.LocalPosition.Y);
        }
        Assert.Equal(new[] { PlayFixture.Eye }, heights);

        // W is still held, so the second run of 60 frames differs from the first in this setting
        // alone.
        DesktopSettings.HeadBob = true;
        heights.Clear();
        for (int i = 0; i < 60; i++)
        {
            host.StepFrame();
            heights.Add(eye.LocalPosition.Y);
        }
        Assert.True(heights.Count > 5 && heights.Max() > PlayFixture.Eye + 0.02f, "the head bobs again");
    }
}
