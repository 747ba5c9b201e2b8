using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>A popup asked for by reference, with no popup layer in the scene or with its template gone, logs one error and lets the caller go on.</summary>
public sealed class PopupByReferenceTests : EngineTestBase
{
    [Theory]
    // a layer in the scene, the template destroyed
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_a_layer_or_with_its_template_gone_nothing_is_shown_and_one_error_is_logged(bool withLayer, bool templateGone)
    {
        SceneObject template = null!;
        HeadlessHost host = HostWith(() =>
        {
            if (withLayer)
            {
                new SceneObject("PopupLayer");
            }
            template = new SceneObject("PopupLoading");
        });
        host.StepFrame();
        if (templateGone)
        {
            SceneObject.Destroy(template);
            host.StepFrame();
        }
        int objects = World.CurrentScene.Objects.Count;
        GlobalVariables.STATGameShowPopup(template);
        host.StepFrame();
        Assert.Equal(1, Log.Count("", LogLevel.Error));
        Assert.Equal(objects, World.CurrentScene.Objects.Count);
    }
}
