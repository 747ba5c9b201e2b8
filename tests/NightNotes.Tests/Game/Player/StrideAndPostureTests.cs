using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Player;

namespace NightNotes.Tests.Game.Player;

/// <summary>
/// The rhythm of walking as the player hears and sees it: a footstep per stride (longer when
/// running, shorter crouched), the head bobbing once per stride and half as deep crouched, and
/// the eyes sinking and rising smoothly when crouching and settling where they should.
/// </summary>
public sealed class StrideAndPostureTests : EngineTestBase
{
    private PlayFixture f = null!;

    private FirstPersonController Fpc => f.Player.GetComponent<FirstPersonController>()!;

    private float EyeY => Fpc.PlayerCamera!.Transform.LocalPosition.Y;

    private HeadlessHost Level()
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build());
        host.StepFrame();
        Fpc.StepClips.Clear();
        Fpc.StepClips.Add(PlayFixture.LongClip("step"));
        return host;
    }

    private static void Hold(Key key, bool held = true) => Input.Next.SetKey(key, held);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    // walking, running, crouched: seconds of walking
    [InlineData(false, false, 3.0)]
    [InlineData(true, false, 3.0)]
    [InlineData(false, true, 4.0)]
    public void A_footstep_sounds_once_per_stride_longer_running_shorter_crouched(bool run, bool crouch, double seconds)
    {
        HeadlessHost host = Level();
        if (crouch)
        {
            Hold(Key.C);
            host.Step(0.5);
        }
        float stride = crouch ? Fpc.CrouchStepLength : run ? Fpc.RunStepLength : Fpc.StepLength;
        Vector3 start = f.Player.Transform.Position;
        Hold(Key.W);
        Hold(Key.LeftShift, run);
        double frames = seconds * 60;
        host.Step(seconds);
        float walked = Flat(f.Player.Transform.Position - start);
        int steps = PlayFixture.Plays(Fpc.StepSource!, "step");
        // A step sounds on the first frame at or past a full stride: at most one frame's walk over it.
        float frameWalk = walked / (float)frames;
        Assert.InRange(steps, (int)(walked / (stride + frameWalk)), (int)MathF.Ceiling(walked / stride));
    }

    [Fact]
    public void Without_a_footstep_sound_the_player_walks_quietly_and_nothing_fails()
    {
        HeadlessHost host = Level();
        Fpc.StepClips.Clear();
        int errors = Log.Lines.Count(l => l.Level == LogLevel.Error);
        Vector3 start = f.Player.Transform.Position;
        Hold(Key.W);
        host.Step(2.0);
        Assert.Equal(5.2f, Flat(f.Player.Transform.Position - start), 1);
        Assert.Equal(errors, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_head_bobs_once_per_stride_and_half_as_deep_crouched(bool crouch)
    {
        HeadlessHost host = Level();
        if (crouch)
        {
            Hold(Key.C);
            host.Step(0.5);
        }
        float rest = EyeY;
        float stride = crouch ? Fpc.CrouchStepLength : Fpc.StepLength;
        Vector3 start = f.Player.Transform.Position;
        Hold(Key.W);
        int turns = 0;
        float deepest = 0f;
        int lastSign = 0;
        for (int i = 0; i < 240; i++)
        {
            host.StepFrame();
            float bob = EyeY - rest;
            deepest = MathF.Max(deepest, MathF.Abs(bob));
            int sign = MathF.Abs(bob) < 1e-4f ? 0 : MathF.Sign(bob);
            if (sign != 0 && lastSign != 0 && sign != lastSign)
            {
                turns++;
            }
            if (sign != 0)
            {
                lastSign = sign;
            }
        }
        float walked = Flat(f.Player.Transform.Position - start);
        // Up over one stride, down over the next: the head passes its rest height once per stride.
        float strides = walked / stride;
        Assert.InRange(turns, strides - 1.5f, strides + 0.5f);
        float depth = Fpc.BobAmplitude * (crouch ? 0.5f : 1f);
        Assert.InRange(deepest, 0.9f * depth, 1.01f * depth);
    }

    [Fact]
    public void Crouching_the_eyes_sink_smoothly_settle_low_and_rise_back_with_the_chest_under_them()
    {
        HeadlessHost host = Level();
        Transform chest = f.Player.Transform.Find("SightTarget")!;
        float standing = EyeY;
        Assert.Equal(PlayFixture.Eye, standing, 3);
        Assert.InRange(chest.Position.Y, 1.0f, standing - 0.2f);

        Hold(Key.C);
        host.StepFrame();
        // A frame's worth of sinking, not a jump to the floor.
        Assert.InRange(standing - EyeY, 0.5f * Fpc.PostureSpeed / 60f, 1.5f * Fpc.PostureSpeed / 60f);
        host.Step(0.1);
        Assert.InRange(EyeY, Fpc.CrouchEyeHeight + 0.2f, standing - 0.2f);
        host.Step(0.4);
        var low = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.StepFrame();
            low.Add(EyeY);
        }
        // At rest exactly at the crouched eye height, not trembling around it.
        Assert.All(low, y => Assert.Equal(Fpc.CrouchEyeHeight, y, 4));
        // The chest the principal looks for goes down too: under a desk top (0.75), above the floor.
        Assert.InRange(chest.Position.Y, 0.3f, 0.7f);

        Hold(Key.C, false);
        host.StepFrame();
        Assert.InRange(EyeY - Fpc.CrouchEyeHeight, 0.5f * Fpc.PostureSpeed / 60f, 1.5f * Fpc.PostureSpeed / 60f);
        host.Step(0.5);
        var high = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.StepFrame();
            high.Add(EyeY);
        }
        Assert.All(high, y => Assert.Equal(standing, y, 4));
        Assert.InRange(chest.Position.Y, 1.0f, standing - 0.2f);
    }
}
