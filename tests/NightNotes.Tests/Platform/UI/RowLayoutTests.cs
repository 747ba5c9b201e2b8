using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class RowLayoutTests : EngineTestBase
{
    [Fact]
    public void Picked_children_stand_centred_in_a_row_and_the_others_stack_full_width_under_it()
    {
        SceneObject? holder = null;
        var host = HostWith(() =>
        {
            SceneObject canvas = UIFixture.Canvas();
            holder = new SceneObject("Holder", canvas);
            holder.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f), Vector2.Zero);
            RowLayout row = holder.AddComponent<RowLayout>();
            row.Cell = 50f;
            row.Gap = 10f;
            row.InRow = o => o.Name.StartsWith("Cell", StringComparison.Ordinal);
            UIFixture.Box("Cell A", holder, 0, 0, 5, 5);
            UIFixture.Box("Notice", holder, 0, 0, 5, 80);
            UIFixture.Box("Cell B", holder, 0, 0, 5, 5);
        });
        host.StepFrame();
        UIRect Rect(string name) => holder!.Transform.Find(name)!.Object.GetComponent<RectTransform>()!.CanvasRect;

        // Two cells of 50 with a gap of 10 are 110 wide, centred in 400 from x 100: 245 to 355, along the top.
        Assert.Equal(new UIRect(245f, 100f, 50f, 50f), Rect("Cell A"));
        Assert.Equal(new UIRect(305f, 100f, 50f, 50f), Rect("Cell B"));
        Assert.Equal(new UIRect(100f, 160f, 400f, 80f), Rect("Notice"));

        // A child added later is placed the next frame: a third cell re-centres the row.
        UIFixture.Box("Cell C", holder!, 0, 0, 5, 5);
        UIFixture.Box("Other", holder!, 0, 0, 5, 5);
        host.StepFrame();
        Assert.Equal(215f, Rect("Cell A").X);
        Assert.Equal(new UIRect(100f, 250f, 400f, 60f), Rect("Other")); // under the notice, at least the minimum height
    }
}
