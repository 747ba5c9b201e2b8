/*
 * Drives CaptionScript in a small scene made by Level, which holds a listener, a looping sound
 * source and a door at a chosen distance. The tests start or stop sounds, or change the static
 * language, caption and heartbeat values, then step the host and read the visible lines. A change
 * shows up only after a step, so Lines must not be read straight after it.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Tests.Game.GameUI;

/// <summary>Captions over the level: while their sound plays, in the player's language and size, doors only near the player.</summary>
public sealed class CaptionTests : EngineTestBase
{
    /// <summary>
    /// These three are filled by the scene callback in Level and are null before it has run.
    /// </summary>
    private AudioSource loop = null!;
    private AudioSource door = null!;
    private CaptionScript captions = null!;

    private HeadlessHost Level(float doorDistance)
    {
        ContentLibrary.RegisterSounds();
        HeadlessHost host = HostWith(() =>
        {
            // The listener is left at its default position, so doorDistance alone decides how far
            // away the door is.
            var listener = new SceneObject("PlayerCamera");
            loop = new SceneObject("MainSoundObjectLoop").AddComponent<AudioSource>();
            loop.Loop = true;
            var doorObj = new SceneObject("Door");
            doorObj.Transform.Position = new Vector3(doorDistance, 0f, 0f);
            door = doorObj.AddComponent<AudioSource>();
            captions = CaptionViewBuilder.Build(listener.Transform);
        });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Lines that are not in use stay in the list with their backing switched off, so only the
    /// active ones count as shown.
    /// </summary>
    private List<string> Lines() => captions.Lines.Where(l => l.Back.Object.ActiveSelf).Select(l => l.Label.Text).ToList();

    [Fact]
    public void A_caption_shows_while_its_sound_plays_follows_language_and_size_and_goes_when_it_stops()
    {
        LanguageScript.SetLangSilent("EN");
        DesktopSettings.CaptionsOn = true;
        HeadlessHost host = Level(3f);
        loop.Clip = ContentLibrary.Clip(SoundLibrary.Violin);
        loop.Play();
        host.StepFrame();
        Assert.Equal(new[] { "[a violin screeches]" }, Lines());
        Assert.Equal(40f, captions.Lines[0].Label.FontSize);

        // The violin is still playing, so its line has to change language and size while it is on
        // screen.
        LanguageScript.SetLangSilent("RU");
        DesktopSettings.CaptionSize = 2;
        door.PlayOneShot(ContentLibrary.Clip(SoundLibrary.DoorOpen));
        host.StepFrame();
        Assert.Equal(new[] { "[визжит скрипка]", "[со скрипом открывается дверь]" }, Lines());
        Assert.Equal(54f, captions.Lines[0].Label.FontSize);

        loop.Stop();
        // Three seconds also let the door's one-shot sound run out, so both lines have to be gone.
        host.Step(3.0);
        Assert.Empty(Lines());

        // Off: nothing, even while a sound plays.
        loop.Play();
        DesktopSettings.CaptionsOn = false;
        host.StepFrame();
        Assert.Empty(Lines());
    }

    [Fact]
    public void A_far_door_is_not_captioned_and_a_change_of_heartbeat_shows_for_a_while()
    {
        LanguageScript.SetLangSilent("EN");
        DesktopSettings.CaptionsOn = true;
        // 25 units is too far for a door caption, while the 3 units of the other test are near
        // enough.
        HeadlessHost host = Level(25f);
        door.PlayOneShot(ContentLibrary.Clip(SoundLibrary.DoorClose));
        host.StepFrame();
        Assert.Empty(Lines());

        GlobalVariables.HeartRate = 3;
        host.StepFrame();
        Assert.Equal(new[] { "[your heart beats faster]" }, Lines());
        // The wait is taken from the script's own display time plus a small margin, so changing
        // HeartSeconds does not break the test.
        host.Step(captions.HeartSeconds + 0.2);
        Assert.Empty(Lines());
        // Falling from 3 to 1 is a change too, and its direction picks the calming text.
        GlobalVariables.HeartRate = 1;
        host.StepFrame();
        Assert.Equal(new[] { "[your heart calms down]" }, Lines());
    }
}
