using System.Numerics;

namespace NightNotes.Content;

/// <summary>Directions and headings of the compass sides.</summary>
public static class WallSides
{
    /// <summary>The order in which a square's neighbours are tried when something hangs on "the neighbouring wall".</summary>
    public static readonly WallSide[] SearchOrder = { WallSide.North, WallSide.South, WallSide.West, WallSide.East };

    public static Vector3 Direction(this WallSide side) => side switch
    {
        WallSide.North => new Vector3(0, 0, -1),
        WallSide.South => new Vector3(0, 0, 1),
        WallSide.West => new Vector3(-1, 0, 0),
        _ => new Vector3(1, 0, 0),
    };

    public static WallSide Opposite(this WallSide side) => side switch
    {
        WallSide.North => WallSide.South,
        WallSide.South => WallSide.North,
        WallSide.West => WallSide.East,
        _ => WallSide.West,
    };

    /// <summary>Yaw in degrees (positive turns right from looking north, -Z) that looks toward the side.</summary>
    public static float Yaw(this WallSide side) => side switch
    {
        WallSide.North => 0f,
        WallSide.East => 90f,
        WallSide.South => 180f,
        _ => -90f,
    };
}
