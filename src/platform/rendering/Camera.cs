using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// A perspective camera. The window draws the scene from <see cref="Main"/>: the first shown
/// camera tagged "MainCamera", or else the first shown camera at all.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static List<Camera> shown = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 200f;

    /// <summary>What the window clears to before drawing the scene.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Every camera that is enabled in an active hierarchy, in the order they were shown.</summary>
    public static IReadOnlyList<Camera> AllCameras => shown;

    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (Camera c in shown)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                if (c.Tag == MainCameraTag)
                {
                    return c;
                }
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>World to view (right-handed, looking down -Z), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => ProjectionMatrix(aspect, FarClipPlane);

    /// <summary>The projection with its far plane at <paramref name="farClip"/> instead of the camera's own.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float farClip) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClipPlane, farClip);

    /// <summary>The six planes of what the camera sees, for culling.</summary>
    public Frustum GetFrustum(float aspect) => GetFrustum(aspect, FarClipPlane);

    /// <summary>What the camera sees with its far plane at <paramref name="farClip"/>.</summary>
    public Frustum GetFrustum(float aspect, float farClip) => Frustum.FromViewProjection(ViewMatrix * ProjectionMatrix(aspect, farClip));

    /// <summary>
    /// A ray from the camera through a point of the view, given in 0..1 from the bottom left
    /// (0.5, 0.5 is the centre).
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = (viewport.X * 2f - 1f) * tanHalf * aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        Vector3 dir = Vector3.Normalize(Transform.Forward + Transform.Right * x + Transform.Up * y);
        return (Transform.Position, dir);
    }

    protected override void OnShown()
    {
        if (!shown.Contains(this))
        {
            shown.Add(this);
        }
    }

    protected override void OnHidden() => shown.Remove(this);

    protected override void OnDestroyed() => shown.Remove(this);
}
