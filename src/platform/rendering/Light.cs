using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// A lamp or a flashlight. Switch it with <see cref="Component.Enabled"/>; destroying its
/// object removes it. The window lights each frame with the nearest
/// <see cref="MaxPointLights"/> point lights to the camera and one spot light.
/// </summary>
public sealed class Light : Component
{
    /// <summary>How many point lights the lit shader takes at once.</summary>
    public const int MaxPointLights = 8;

    private static List<Light> shown = new();

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>
    /// A point lamp that never moves: the window works its light on the merged static surfaces
    /// out once, into a light map, instead of every pixel every frame. Moving things are still
    /// lit by it per pixel. Switching it, or changing its colour, intensity or range, bakes again.
    /// </summary>
    public bool Baked { get; set; }

    /// <summary>Lights that are switched on in an active hierarchy.</summary>
    public static IReadOnlyList<Light> AllLights => shown;

    /// <summary>
    /// The lights the shader uses for a camera at <paramref name="viewer"/>: the nearest point
    /// lights (at most <paramref name="maxPoints"/>, nearest first; lights whose range cannot
    /// reach within <paramref name="reach"/> of the viewer are left out) and the spot light
    /// nearest to the viewer, if any.
    /// </summary>
    public static Light? SelectForView(Vector3 viewer, List<Light> points, int maxPoints = MaxPointLights, float reach = float.PositiveInfinity)
    {
        points.Clear();
        Light? spot = null;
        float spotDist = float.PositiveInfinity;
        foreach (Light l in shown)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(l.Transform.Position, viewer);
            if (l.Type == LightType.Spot)
            {
                if (d < spotDist)
                {
                    spot = l;
                    spotDist = d;
                }
                continue;
            }
            float limit = reach + l.Range;
            if (!float.IsPositiveInfinity(reach) && d > limit * limit)
            {
                continue;
            }
            points.Add(l);
        }
        // Nearest first. An insertion sort by hand: a handful of lamps, and no comparer to make each frame.
        for (int i = 1; i < points.Count; i++)
        {
            Light l = points[i];
            float d = Vector3.DistanceSquared(l.Transform.Position, viewer);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(points[j].Transform.Position, viewer) > d)
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = l;
        }
        if (points.Count > maxPoints)
        {
            points.RemoveRange(maxPoints, points.Count - maxPoints);
        }
        return spot;
    }

    /// <summary>
    /// Which of <paramref name="lights"/> (at most 32) can reach anything inside
    /// <paramref name="box"/>, as bits by index. A light left out gives every point of the box
    /// exactly nothing (its falloff is zero from its range on), so a draw can skip it and
    /// look the same. A centimetre of slack covers the rounding of drawn positions.
    /// </summary>
    public static uint ReachMask(List<Light> lights, Bounds box)
    {
        uint mask = 0;
        for (int i = 0; i < lights.Count && i < 32; i++)
        {
            if (lights[i].Reaches(box))
            {
                mask |= 1u << i;
            }
        }
        return mask;
    }

    /// <summary>
    /// Which of <paramref name="lights"/> (at most 32) a draw whose light map holds the baked
    /// lamps must still light per pixel, as bits by index: those not <see cref="Baked"/>, and
    /// the baked ones its map left out (<paramref name="leftOut"/>, see <see cref="Mesh.LightmapLeftOut"/>).
    /// </summary>
    public static uint PerPixelMask(List<Light> lights, Light[]? leftOut)
    {
        uint mask = 0;
        for (int i = 0; i < lights.Count && i < 32; i++)
        {
            Light l = lights[i];
            if (!l.Baked || (leftOut != null && Array.IndexOf(leftOut, l) >= 0))
            {
                mask |= 1u << i;
            }
        }
        return mask;
    }

    /// <summary>Whether this light's range reaches into <paramref name="box"/> (with the slack of <see cref="ReachMask"/>).</summary>
    public bool Reaches(Bounds box)
    {
        if (box.IsEmpty)
        {
            return false;
        }
        float r = MathF.Max(0.001f, Range) + ReachSlack;
        return box.DistanceSquaredTo(Transform.Position) < r * r;
    }

    private const float ReachSlack = 0.01f;

    /// <summary>
    /// The light this lamp gives a surface point facing <paramref name="normal"/>, the same
    /// falloff the shader uses: (1 - d/range)² × N·L, and for a spot a soft edge at the cone.
    /// </summary>
    public Color Illuminate(Vector3 point, Vector3 normal)
    {
        Vector3 toLight = Transform.Position - point;
        float d = toLight.Length();
        if (d >= Range || d <= 1e-6f)
        {
            return d <= 1e-6f ? Color * Intensity : Color.Black;
        }
        Vector3 l = toLight / d;
        float ndl = MathF.Max(0f, Vector3.Dot(normal, l));
        float fall = 1f - d / Range;
        float k = fall * fall * ndl * Intensity;
        if (Type == LightType.Spot)
        {
            k *= SpotFactor(-l);
        }
        return Color * k;
    }

    /// <summary>1 inside the inner cone, 0 outside the cone, smooth between.</summary>
    public float SpotFactor(Vector3 directionFromLight)
    {
        float cosOuter = MathF.Cos(SpotAngle * 0.5f * MathF.PI / 180f);
        float cosInner = MathF.Cos(SpotAngle * 0.5f * 0.8f * MathF.PI / 180f);
        float c = Vector3.Dot(Vector3.Normalize(directionFromLight), Transform.Forward);
        float t = Math.Clamp((c - cosOuter) / MathF.Max(1e-5f, cosInner - cosOuter), 0f, 1f);
        return t * t * (3f - 2f * t);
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
