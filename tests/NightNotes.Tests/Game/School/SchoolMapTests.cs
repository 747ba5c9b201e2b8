/*
 * Checks the school map on two levels: the parser's reading of a tiny hand-written grid, and the
 * layout of the map the game ships. The tiny grid is parsed once as it stands, then once per
 * broken variant, where one replaced piece of text must bring a MapFormatException with a telling
 * message. The shipped map comes from SchoolMapSource.Load and is tested first for its rooms and
 * counts, then for reachability. Reachability rests on WalkDistances, a flood fill from the
 * player's start whose table of step counts the later assertions look up. No scene is built here,
 * so a failure points at map data or parsing.
 */
using NightNotes.Content;

namespace NightNotes.Tests.Game.School;

public class SchoolMapTests
{
    // The smallest map the parser accepts: both starts, a safe, a lockable and an ordinary door,
    // the notice and exit blocks and a two-point patrol.
    private const string Tiny =
        "[grid]\n" +
        "#########\n" +
        "#S..*..X#\n" +
        "#.......#\n" +
        "###L#D###\n" +
        "#h.....P#\n" +
        "#E..*...#\n" +
        "#########\n" +
        "[patrol]\n" +
        "4,1\n" +
        "4,5\n";

    [Fact]
    public void Tiny_map_reads_every_mark()
    {
        SchoolMap map = SchoolMapParser.Parse(Tiny);
        // Points are column then row, counted from 0 at the top left corner of the grid: the S in
        // the second column of the second row is (1,1), and the P is (7,4).
        Assert.Equal((9, 7), (map.Width, map.Depth));
        Assert.Equal(new MapPoint(1, 1), map.PlayerStart);
        Assert.Equal(new MapPoint(7, 4), map.PrincipalStart);
        Assert.Equal(WallSide.South, map.SafeFacing);
        Assert.Equal(new[] { new MapPoint(4, 1), new MapPoint(4, 5) }, map.Patrol);
        Assert.Equal(2, map.Doors.Count);
        MapDoor locked = Assert.Single(map.Doors, d => d.Lockable);
        Assert.Equal(new MapRect(3, 3, 1, 1), locked.Cells);
        Assert.True(locked.AlongX);
        // Wall blocks cover exactly the wall squares, once each.
        var covered = map.Walls.SelectMany(w => w.Cells()).ToList();
        // Three checks together prove an exact cover: no square appears twice, there are as many
        // as there are '#' marks, and each one is a wall. Dropping any of them would let an
        // overlap or a gap through.
        Assert.Equal(covered.Count, covered.Distinct().Count());
        int wallCount = map.Rows.Sum(r => r.Count(c => c == '#'));
        Assert.Equal(wallCount, covered.Count);
        Assert.All(covered, c => Assert.True(map.IsWall(c.X, c.Z)));
        // Everything that is not '#' must lie in a floor area, door squares included. Here 9 * 7 =
        // 63 squares less 33 walls leaves 30, two of them the doors.
        Assert.Equal(map.Width * map.Depth - wallCount, map.FloorAreas.Sum(a => a.Area));
    }

    [Theory]
    [InlineData("#S..*..X#\n", "#S..*..X\n", 3, "wide")]
    [InlineData("#.......#\n", "#...Q...#\n", 4, "unknown character 'Q'")]
    [InlineData("#h.....P#\n", "#h.....P.\n", 6, "outer wall")]
    [InlineData("#h.....P#\n", "#h...DDP#\n", 5, "straight run")]
    [InlineData("#.......#\n", "#....D..#\n", 4, "wall line")]
    [InlineData("#E..*...#\n", "#E......#\n", 11, "not a waypoint")]
    [InlineData("#.......#\n", "#..*....#\n", 4, "not listed")]
    [InlineData("#.......#\n", "#....m..#\n", 4, "no wall beside it")]
    [InlineData("#.......#\n", "#..S....#\n", 4, "second player start")]
    [InlineData("#S..*..X#\n", "#S..*...#\n", 0, "no safe")]
    [InlineData("###L#D###\n", "###D#D###\n", 0, "no lockable door")]
    [InlineData("#E..*...#\n", "#E..*..E#\n", 7, "one solid block")]
    [InlineData("4,5\n", "4,5\n4,1\n", 12, "listed twice")]
    [InlineData("[patrol]\n", "[rooms]\nHall = hall @ 1,1 .. 2,3\n[patrol]\n", 10, "covers a wall")]
    public void Broken_maps_are_refused_with_their_line(string from, string to, int line, string reason)
    {
        string text = Tiny.Replace(from, to, StringComparison.Ordinal);
        // Guards the case itself: if Tiny is edited and the text to replace no longer occurs,
        // Replace returns it unchanged and the case would test nothing.
        Assert.NotEqual(Tiny, text);
        var e = Assert.Throws<MapFormatException>(() => SchoolMapParser.Parse(text));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        if (line > 0)
        {
            Assert.Equal(line, e.Line);
        }
    }

    [Fact]
    public void Shipped_school_has_every_place_the_play_needs()
    {
        SchoolMap map = SchoolMapSource.Load();
        Assert.InRange(map.Width, 60, 70);
        Assert.InRange(map.Depth, 36, 44);
        Assert.True(map.RoomsOfKind("classroom").Count() >= 8);
        Assert.True(map.RoomsOfKind("library").Any() || map.RoomsOfKind("canteen").Any());
        Assert.Single(map.RoomsOfKind("office"));
        Assert.NotEmpty(map.RoomsOfKind("staffroom"));
        Assert.NotEmpty(map.RoomsOfKind("toilets"));
        Assert.True(map.NoteCandidates >= 40, $"{map.NoteCandidates} note spots");
        Assert.True(map.KeyHooks.Count >= 5);
        Assert.True(map.Posters.Count >= 12);
        Assert.True(map.Tables.Count >= 12);
        // An exact count, because SchoolSceneTests looks up 28 waypoints by name; a change to the
        // patrol has to be made in both places.
        Assert.Equal(28, map.Patrol.Count);

        // Every classroom has rows of desks and a teacher's table.
        foreach (MapRoom room in map.RoomsOfKind("classroom"))
        {
            Assert.True(map.Desks.Count(room.Area.Contains) >= 9, room.Name);
            // A table may cover several squares, so its X, Z corner square stands for it.
            Assert.Contains(map.Tables, t => room.Area.Contains(new MapPoint(t.X, t.Z)));
        }

        // The lockable door is the only way into the office, which holds the safe.
        MapRoom office = map.RoomsOfKind("office").Single();
        Assert.True(office.Area.Contains(map.SafeCell));
        MapDoor locked = Assert.Single(map.Doors, d => d.Lockable);
        // A step north or south from one of the door's squares must land in the office, so the
        // door has to lie in the office's north or south wall. The next check uses the same step
        // to put the help notice right beside the door.
        Assert.Contains(locked.Cells.Cells(), c => office.Area.Contains(c.Step(WallSide.South)) || office.Area.Contains(c.Step(WallSide.North)));
        Assert.Contains(map.HelpNoticeArea.Cells(), c => locked.Cells.Contains(c.Step(WallSide.South)) || locked.Cells.Contains(c.Step(WallSide.North)));
        Assert.Equal("hall", map.RoomAt(map.PlayerStart)?.Kind);
        Assert.Equal("hall", map.RoomAt(new MapPoint(map.ExitArea.X, map.ExitArea.Z))?.Kind);
        Assert.False(map.ExitArea.Contains(map.PlayerStart));
    }

    [Fact]
    public void Shipped_school_is_connected_and_the_patrol_covers_its_corridors()
    {
        SchoolMap map = SchoolMapSource.Load();
        int[,] fromPlayer = WalkDistances(map, map.PlayerStart);

        // Everything the player must reach is reachable: the floor in front of each spot.
        var spots = map.PinnedNotes.Concat(map.KeyHooks).Concat(map.Posters).Select(s => s.Cell)
            .Concat(map.Patrol).Append(map.PrincipalStart).Append(map.SafeCell.Step(map.SafeFacing));
        // A wall spot's cell is the floor square in front of the wall, so it is looked up
        // directly. The safe fills its own square, so the square it faces is looked up instead.
        Assert.All(spots, s => Assert.True(fromPlayer[s.X, s.Z] >= 0, $"{s} cannot be reached"));
        // For desks and tables one reachable neighbouring square is enough, as the player takes
        // things from beside them.
        Assert.All(map.NoteDesks, d => Assert.Contains(WallSides.SearchOrder, side => fromPlayer[d.Step(side).X, d.Step(side).Z] >= 0));
        Assert.All(map.Tables, t => Assert.Contains(t.Cells().SelectMany(c => WallSides.SearchOrder.Select(c.Step)), n => fromPlayer[n.X, n.Z] >= 0));

        // A key hangs where the player can walk straight up to it: two open squares in front.
        Assert.All(map.KeyHooks, k =>
        {
            // Wall is the side the key hangs on, so its opposite points into the room. The key's
            // own cell was already found reachable above; these are the next two squares beyond
            // it.
            MapPoint front = k.Cell.Step(k.Wall.Opposite());
            Assert.True(map.IsOpen(front) && map.IsOpen(front.Step(k.Wall.Opposite())), $"the key at {k.Cell} is boxed in");
        });

        // The principal starts far away, measured along the floor.
        Assert.True(fromPlayer[map.PrincipalStart.X, map.PrincipalStart.Z] > 30);

        // The patrol walks every corridor and at least three rooms.
        var visited = map.Patrol.Select(p => map.RoomAt(p)).Where(r => r != null).Select(r => r!).Distinct().ToList();
        Assert.All(map.RoomsOfKind("corridor"), c => Assert.Contains(c, visited));
        Assert.True(visited.Count(r => r.Kind != "corridor") >= 3);
    }

    /// <summary>
    /// Breadth-first search over open squares. The result holds the fewest steps from the start to
    /// each square, or -1 where no walk leads; the start itself is 0 and is not tested for being
    /// open.
    /// </summary>
    private static int[,] WalkDistances(SchoolMap map, MapPoint from)
    {
        var dist = new int[map.Width, map.Depth];
        for (int x = 0; x < map.Width; x++)
        {
            for (int z = 0; z < map.Depth; z++)
            {
                dist[x, z] = -1;
            }
        }
        var queue = new Queue<MapPoint>();
        dist[from.X, from.Z] = 0;
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            MapPoint p = queue.Dequeue();
            foreach (WallSide side in WallSides.SearchOrder)
            {
                MapPoint n = p.Step(side);
                // A square is numbered when it is queued, so it enters the queue only once. First
                // in, first out means that first number is also the smallest: a neighbour of a
                // square at 4 gets 5 and is never lowered later.
                if (map.IsOpen(n) && dist[n.X, n.Z] < 0)
                {
                    dist[n.X, n.Z] = dist[p.X, p.Z] + 1;
                    queue.Enqueue(n);
                }
            }
        }
        return dist;
    }
}
