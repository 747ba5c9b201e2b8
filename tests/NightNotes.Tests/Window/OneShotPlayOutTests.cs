using System.Diagnostics;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// On a real sound device (the null sink): a one-shot that has run out on the game's clock plays
/// on to its end, since the device may not have reached it yet, while one the game stops goes at once.
/// </summary>
public class OneShotPlayOutTests : EngineTestBase
{
    public enum Ending
    {
        ClipRanOut,
        ClipRanOutThenSourceStopped,
        SourceStopped,
        SourceHidden,
        SourceDestroyed,
    }

    [SoundTheory]
    [InlineData(Ending.ClipRanOut, true)]
    [InlineData(Ending.ClipRanOutThenSourceStopped, false)]
    [InlineData(Ending.SourceStopped, false)]
    [InlineData(Ending.SourceHidden, false)]
    [InlineData(Ending.SourceDestroyed, false)]
    public void A_one_shot_over_on_the_game_clock_sounds_to_its_end_unless_the_game_stopped_it(Ending ending, bool stillSounding)
    {
        using PulseSink sink = PulseSink.Start();
        using var player = new AudioPlayer();
        player.Init();
        Assert.True(player.Enabled, "no sound device");
        AudioSource? s = null;
        var host = HostWith(() => s = new SceneObject("ui").AddComponent<AudioSource>());
        host.StepFrame();
        // Two seconds on the device; the game's clock runs through them in a few milliseconds here.
        const int Rate = 22050;
        s!.PlayOneShot(AudioClip.FromPcm16("click", new short[2 * Rate], 1, Rate));
        player.Update();
        Assert.Equal(1, player.VoiceCount);

        switch (ending)
        {
            case Ending.ClipRanOut or Ending.ClipRanOutThenSourceStopped:
                host.StepFrames(121);
                Assert.False(s.IsPlaying);
                if (ending == Ending.ClipRanOutThenSourceStopped)
                {
                    player.Update();
                    Assert.Equal(1, player.FinishingCount);
                    s.Stop();
                }
                break;
            case Ending.SourceStopped:
                s.Stop();
                break;
            case Ending.SourceHidden:
                s.Object.SetActive(false);
                break;
            case Ending.SourceDestroyed:
                SceneObject.Destroy(s.Object);
                host.StepFrame();
                break;
        }
        player.Update();
        Assert.Equal(0, player.VoiceCount);
        Assert.Equal(stillSounding ? 1 : 0, player.FinishingCount);

        // Once the device has played it out, it is let go.
        var sw = Stopwatch.StartNew();
        while (player.FinishingCount > 0 && sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
            player.Update();
        }
        Assert.Equal(0, player.FinishingCount);
    }
}
