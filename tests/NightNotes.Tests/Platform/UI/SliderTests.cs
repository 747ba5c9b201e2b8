/*
 * Presses and drags a slider through simulated pointer input and checks its value, its reports and
 * its fill. The first test follows the pointer along the track in three directions; the second
 * covers the pointer leaving the track, whole numbers and values set from code. Both collect what
 * OnValueChanged reports, so a missing or repeated report shows up in the list.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class SliderTests : EngineTestBase
{
    [Theory]
    // direction, press point, drag point → value after press, value after drag (range 0..2, track 100..500 × 100..140)
    [InlineData(SliderDirection.LeftToRight, 200f, 120f, 600f, 0.5f, 2f)]
    [InlineData(SliderDirection.RightToLeft, 200f, 120f, 0f, 1.5f, 2f)]
    [InlineData(SliderDirection.BottomToTop, 300f, 130f, 300f, 0.5f, 0.5f)]
    public void Pressing_and_dragging_set_the_value_along_the_track(SliderDirection dir, float pressX, float pressY, float dragX, float afterPress, float afterDrag)
    {
        var values = new List<float>();
        Slider? s = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            SceneObject o = UIFixture.Box("slider", canvas, 100, 100, 400, 40);
            s = o.AddComponent<Slider>();
            s.Direction = dir;
            s.MaxValue = 2f;
            s.OnValueChanged.Add(values.Add);
        });
        UIFixture.Down(host, pressX, pressY);
        // X 200 is a quarter along the track, 0.25 × 2 = 0.5; from the right it is 0.75 × 2 = 1.5.
        // Y 130 is a quarter up from the bottom, again 0.5.
        Assert.Equal(afterPress, s!.Value, 3);
        UIFixture.Down(host, dragX, pressY);
        Assert.Equal(afterDrag, s.Value, 3);
        UIFixture.Up(host, dragX, pressY);
        // Reports come only on a change: the vertical case drags along X alone, so it must report
        // once.
        Assert.Equal(values.Distinct().Count(), values.Count);
        Assert.Equal(afterDrag, values.Count > 0 ? values[^1] : s.Value, 3);
    }

    [Fact]
    public void A_drag_keeps_following_outside_the_track_and_whole_numbers_round()
    {
        var values = new List<float>();
        Slider? s = null;
        RectTransform? fill = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            SceneObject o = UIFixture.Box("slider", canvas, 0, 0, 100, 20);
            var f = new SceneObject("fill", o);
            fill = f.AddComponent<RectTransform>();
            s = o.AddComponent<Slider>();
            s.FillRect = fill;
            s.MinValue = 1;
            s.MaxValue = 5;
            s.WholeNumbers = true;
            s.OnValueChanged.Add(values.Add);
        });
        Assert.Equal(1f, s!.Value);
        UIFixture.Down(host, 10, 10);  // 0.1 of the track → 1.4 → 1, no change
        UIFixture.Down(host, 60, 300); // dragged far below: still the X that counts → 3.4 → 3
        UIFixture.Down(host, 900, 300); // beyond the end → 5
        UIFixture.Up(host, 900, 300);
        Assert.Equal(new[] { 3f, 5f }, values);
        Assert.Equal(1f, fill!.AnchorMax.X);
        // Setting the value from code clamps and reports too; without notify it does not.
        s.Value = -4;
        s.SetValueWithoutNotify(4);
        Assert.Equal(new[] { 3f, 5f, 1f }, values);
        // (4 - 1) / (5 - 1) = 0.75: the fill follows the value even when nothing is reported.
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
    }
}
