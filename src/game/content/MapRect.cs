using System.Numerics;

namespace NightNotes.Content;

/// <summary>A block of map squares: from (X, Z) spanning Width columns and Depth rows.</summary>
public readonly record struct MapRect(int X, int Z, int Width, int Depth)
{
    public int Right => X + Width - 1;

    public int Bottom => Z + Depth - 1;

    public int Area => Width * Depth;

    /// <summary>World centre of the block at the given height.</summary>
    public Vector3 Center(float y = 0f) => new(X + Width * 0.5f, y, Z + Depth * 0.5f);

    public bool Contains(MapPoint p) => p.X >= X && p.X <= Right && p.Z >= Z && p.Z <= Bottom;

    public IEnumerable<MapPoint> Cells()
    {
        for (int z = Z; z <= Bottom; z++)
        {
            for (int x = X; x <= Right; x++)
            {
                yield return new MapPoint(x, z);
            }
        }
    }

    public override string ToString() => $"{X},{Z} .. {Right},{Bottom}";
}
