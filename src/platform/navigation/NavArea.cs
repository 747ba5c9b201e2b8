namespace NightNotes.Platform.Navigation;

/// <summary>A walkable floor rectangle on the X-Z plane at a floor height.</summary>
public readonly struct NavArea
{
    public NavArea(float minX, float minZ, float maxX, float maxZ, float y = 0f)
    {
        MinX = MathF.Min(minX, maxX);
        MaxX = MathF.Max(minX, maxX);
        MinZ = MathF.Min(minZ, maxZ);
        MaxZ = MathF.Max(minZ, maxZ);
        Y = y;
    }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    public float Y { get; }
}
