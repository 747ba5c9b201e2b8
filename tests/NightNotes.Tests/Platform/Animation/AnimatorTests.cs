/*
 * Checks the animator's parameters, its own clock, the flipbook that reads that clock, and the
 * independence of copies. Each test builds its objects inside HostWith, which fills the captured
 * variables, and then moves time on with StepFrames at 60 frames a second. No picture is drawn;
 * the flipbook is judged by the sprite it currently offers.
 */
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Animation;

public sealed class AnimatorTests : EngineTestBase
{
    [Fact]
    public void Parameters_default_until_set_and_the_clock_runs_at_the_speed_only_while_enabled()
    {
        Animator? a = null;
        var host = HostWith(() => a = new SceneObject("SafeDoor").AddComponent<Animator>());
        Assert.False(a!.GetBool("Opened"));
        Assert.Equal(0, a.GetInteger("AttackType"));
        a.SetBool("Opened", true);
        a.SetInteger("AttackType", 2);
        Assert.True(a.GetBool("Opened"));
        Assert.Equal(2, a.GetInteger("AttackType"));

        a.Speed = 3f;
        host.StepFrames(60);
        // 60 frames are one second, which speed 3 turns into 3.0 on the clock. The time since the
        // change is the same, as the parameter was set before the first step, and it too runs on
        // the animator's clock.
        Assert.Equal(3.0, a.Time, 3);
        Assert.Equal(3.0, a.TimeSinceChange("Opened"), 3);
        a.Enabled = false;
        host.StepFrames(60);
        Assert.Equal(3.0, a.Time, 3);
        int v = a.Version;
        a.SetBool("Opened", true); // no change, no new version
        Assert.Equal(v, a.Version);
    }

    [Fact]
    public void A_flipbook_shows_the_frame_of_its_animator_clock()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new NightNotes.Platform.UI.Sprite(new NightNotes.Platform.Rendering.Texture("f" + i, 1, 1))).ToList();
        SpriteFlipbook? book = null;
        Animator? a = null;
        var host = HostWith(() =>
        {
            var heart = new SceneObject("Heartbeater");
            a = heart.AddComponent<Animator>();
            book = heart.AddComponent<SpriteFlipbook>();
            book.Frames.AddRange(frames);
            book.FramesPerSecond = 4;
        });
        // Nothing has been stepped yet, so the clock stands at 0 and the first frame shows.
        Assert.Same(frames[0], book!.Sprite);
        a!.Speed = 7;
        host.StepFrames(15); // 0.25 s at speed 7: 1.75 s of clock, 7 frames → the fourth frame of the second round
        Assert.Same(frames[3], book.Sprite);
        book.Loop = false;
        host.StepFrames(60);
        Assert.Same(frames[3], book.Sprite);
    }

    [Fact]
    public void A_copy_has_its_own_parameters()
    {
        Animator? a = null;
        HostWith(() => a = new SceneObject("Enemy").AddComponent<Animator>());
        a!.SetBool("SeeTheTarget", true);
        Animator copy = SceneObject.Instantiate(a.Object).GetComponent<Animator>()!;
        // Writes the opposite value to the copy; if both shared one parameter store, the source
        // would now read false as well.
        copy.SetBool("SeeTheTarget", false);
        Assert.True(a.GetBool("SeeTheTarget"));
        Assert.False(copy.GetBool("SeeTheTarget"));
    }
}
