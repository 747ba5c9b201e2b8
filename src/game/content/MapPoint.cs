using System.Numerics;

namespace NightNotes.Content;

/// <summary>One square of the school map: column X (west to east) and row Z (north to south).</summary>
public readonly record struct MapPoint(int X, int Z)
{
    /// <summary>World position of the square's centre on the floor; one square is one unit.</summary>
    public Vector3 Center(float y = 0f) => new(X + 0.5f, y, Z + 0.5f);

    public MapPoint Step(WallSide side) => side switch
    {
        WallSide.North => new MapPoint(X, Z - 1),
        WallSide.South => new MapPoint(X, Z + 1),
        WallSide.West => new MapPoint(X - 1, Z),
        _ => new MapPoint(X + 1, Z),
    };

    public override string ToString() => $"{X},{Z}";
}
