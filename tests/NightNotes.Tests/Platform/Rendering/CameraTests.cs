/*
 * Checks which camera counts as the main one and what a camera's view takes in. The first test
 * hides and destroys cameras in turn and reads Camera.Main after each change; the second turns a
 * camera to +X and tests unit boxes against its frustum and the ray through the viewport's centre.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class CameraTests : EngineTestBase
{
    [Fact]
    public void Main_camera_is_the_tagged_one_while_shown_else_any_shown_camera()
    {
        Camera menu = null!, player = null!;
        var host = HostWith(() =>
        {
            menu = new SceneObject("MenuCam").AddComponent<Camera>();
            var p = new SceneObject("PlayerCam") { Tag = Camera.MainCameraTag };
            player = p.AddComponent<Camera>();
        });
        Assert.Same(player, Camera.Main);
        player.Object.SetActive(false);
        Assert.Same(menu, Camera.Main);
        SceneObject.Destroy(menu.Object);
        // The destroyed camera is gone only after a frame. The player camera is still hidden, so
        // none is left to choose.
        host.StepFrame();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_or_too_far()
    {
        Camera cam = null!;
        HostWith(() =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            cam.FarClipPlane = 50f;
            cam.Transform.SetLocalYawPitch(90f, 0f); // now looking along +X
        });
        Frustum f = cam.GetFrustum(16f / 9f);
        Bounds At(float x, float z) => new(new Vector3(x - 0.5f, -0.5f, z - 0.5f), new Vector3(x + 0.5f, 0.5f, z + 0.5f));
        Assert.True(f.Intersects(At(10, 0)));
        Assert.False(f.Intersects(At(-10, 0)));
        // This box lies along -Z, where an unturned camera would look, so it shows that the yaw
        // reaches the frustum.
        Assert.False(f.Intersects(At(0, -10)));
        Assert.False(f.Intersects(At(80, 0)));

        (Vector3 origin, Vector3 dir) = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f), 16f / 9f);
        Assert.Equal(Vector3.Zero, origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, dir) < 1e-4f);
    }
}
