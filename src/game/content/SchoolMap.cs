namespace NightNotes.Content;

/// <summary>
/// The school as read from its text map: the grid itself and everything the scene builder
/// places from it. One square is one unit; square (x, z) covers world x..x+1, z..z+1.
/// </summary>
public sealed class SchoolMap
{
    public const char Wall = '#';
    public const char Floor = '.';
    public const char Door = 'D';
    public const char LockableDoor = 'L';
    public const char Table = 'T';
    public const char Desk = 'd';
    public const char NoteDesk = 'n';
    public const char PinnedNote = 'p';
    public const char KeyHook = 'k';
    public const char Poster = 'm';
    public const char Bookshelf = 'B';
    public const char Cabinet = 'c';
    public const char Toilet = 'o';
    public const char Lamp = 'l';
    public const char Waypoint = '*';
    public const char PlayerStartMark = 'S';
    public const char PrincipalStartMark = 'P';
    public const char Exit = 'E';
    public const char Safe = 'X';
    public const char HelpArea = 'h';

    /// <summary>Every character the grid may hold.</summary>
    public const string Legend = "#.DLTdnpkmBcol*SPEXh";

    /// <summary>Squares that hold furniture: the floor is there, but nobody walks through it.</summary>
    public const string Furniture = "TdnBcoX";

    internal SchoolMap(string[] rows)
    {
        Rows = rows;
        Width = rows[0].Length;
        Depth = rows.Length;
    }

    public int Width { get; }

    public int Depth { get; }

    public string[] Rows { get; }

    public char this[int x, int z] => x < 0 || z < 0 || x >= Width || z >= Depth ? Wall : Rows[z][x];

    public char this[MapPoint p] => this[p.X, p.Z];

    /// <summary>Wall squares merged into as few blocks as the greedy sweep finds.</summary>
    public List<MapRect> Walls { get; } = new();

    /// <summary>Every non-wall square (floor, doorways, furniture) merged into blocks: the ground the walkable mesh is cut from.</summary>
    public List<MapRect> FloorAreas { get; } = new();

    public List<MapDoor> Doors { get; } = new();

    /// <summary>Tables: each is a hiding place.</summary>
    public List<MapRect> Tables { get; } = new();

    /// <summary>Pupils' desks, the ones with a note candidate included.</summary>
    public List<MapPoint> Desks { get; } = new();

    public List<MapPoint> NoteDesks { get; } = new();

    public List<MapWallSpot> PinnedNotes { get; } = new();

    public List<MapWallSpot> KeyHooks { get; } = new();

    public List<MapWallSpot> Posters { get; } = new();

    public List<MapPoint> Bookshelves { get; } = new();

    public List<MapPoint> Cabinets { get; } = new();

    public List<MapPoint> Toilets { get; } = new();

    public List<MapPoint> Lamps { get; } = new();

    /// <summary>The patrol line, in walking order.</summary>
    public List<MapPoint> Patrol { get; } = new();

    public List<MapRoom> Rooms { get; } = new();

    public MapPoint PlayerStart { get; internal set; }

    public MapPoint PrincipalStart { get; internal set; }

    public MapRect ExitArea { get; internal set; }

    public MapRect HelpNoticeArea { get; internal set; }

    public MapPoint SafeCell { get; internal set; }

    /// <summary>The side the safe's door opens toward.</summary>
    public WallSide SafeFacing { get; internal set; }

    public int NoteCandidates => NoteDesks.Count + PinnedNotes.Count;

    public bool IsWall(int x, int z) => this[x, z] == Wall;

    /// <summary>Floor a body can stand on: not a wall and not furniture.</summary>
    public bool IsOpen(int x, int z)
    {
        char c = this[x, z];
        return c != Wall && !Furniture.Contains(c);
    }

    public bool IsOpen(MapPoint p) => IsOpen(p.X, p.Z);

    public MapRoom? RoomAt(MapPoint p) => Rooms.FirstOrDefault(r => r.Area.Contains(p));

    public IEnumerable<MapRoom> RoomsOfKind(string kind) => Rooms.Where(r => r.Kind == kind);
}
