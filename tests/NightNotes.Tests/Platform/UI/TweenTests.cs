/*
 * Checks that Tween.MoveTo brings an object to its target over time, and that killing the tween or
 * destroying the object ends it. Each test starts a tween on a headless host and steps frames of
 * 1/60 s, so a duration turns into an exact number of frames.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class TweenTests : EngineTestBase
{
    [Fact]
    public void A_snapped_move_of_an_interface_object_passes_only_whole_positions_and_ends_on_the_target()
    {
        SceneObject? emerald = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            var parent = new SceneObject("parent", canvas);
            parent.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(13.3f, 0f), new Vector2(100, 100), Vector2.Zero);
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // a scaled parent must not bend the path
            // The start has fractions, so whole positions on the path can only come from snapping.
            emerald = UIFixture.Box("emerald", parent, 10.4f, 20.2f, 20, 20);
        });
        var target = new Vector3(301f, 777f, 0f);
        RectTransform rt = emerald!.GetComponent<RectTransform>()!;
        Tween.MoveTo(emerald, target, 1.5f, snapping: true);
        var path = new List<Vector2>();
        // 90 frames are exactly the 1.5 s of the move, so the last recorded position must be the
        // target.
        for (int i = 0; i < 90; i++)
        {
            host.StepFrame();
            path.Add(rt.Position);
        }
        Assert.All(path, p =>
        {
            Assert.Equal(MathF.Round(p.X), p.X, 3);
            Assert.Equal(MathF.Round(p.Y), p.Y, 3);
        });
        Assert.Equal(new Vector2(301, 777), path[^1]);
        // Default easing slows down: the first half of the time covers more than half of the way.
        Assert.True(path[44].Y - path[0].Y > (777 - path[0].Y) / 2);
        Assert.False(Tween.IsTweening(emerald));
    }

    [Fact]
    public void Stopping_leaves_the_object_where_it_was_and_world_objects_move_their_position()
    {
        SceneObject? box = null;
        var host = HostWith(() => box = new SceneObject("box"));
        Tween.MoveTo(box!, new Vector3(10, 0, -10), 1f);
        host.StepFrames(30);
        Vector3 halfway = box!.Transform.Position;
        // After half of the time a steady move would be at 5; the easing has it further, but not
        // yet at 10.
        Assert.InRange(halfway.X, 5f, 9.9f);
        Assert.Equal(1, Tween.Kill(box));
        // Well past the time the move would have ended, so a tween still running would show.
        host.StepFrames(60);
        Assert.Equal(halfway, box.Transform.Position);
    }

    [Fact]
    public void A_destroyed_object_drops_its_tween()
    {
        SceneObject? box = null;
        var host = HostWith(() => box = new SceneObject("box"));
        Tween.MoveTo(box!, new Vector3(10, 0, 0), 1f);
        host.StepFrame();
        SceneObject.Destroy(box);
        host.StepFrames(2);
        Assert.Empty(Tween.Running);
    }
}
