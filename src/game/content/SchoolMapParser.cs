using System.Globalization;

namespace NightNotes.Content;

/// <summary>
/// Reads the school's text map. The file has three sections: [grid] (one character a square,
/// see <see cref="SchoolMap.Legend"/>), [rooms] ("name = kind @ x0,z0 .. x1,z1") and [patrol]
/// ("x,z" a line, in walking order). Lines starting with ';' are comments. Every mistake a
/// designer can make is reported with its line, so a broken map never reaches the game.
/// </summary>
public static class SchoolMapParser
{
    /// <summary>
    /// Sections may come in any order, and a repeated header simply goes on adding to its section,
    /// because nothing is interpreted until every line has been sorted.
    /// </summary>
    public static SchoolMap Parse(string text)
    {
        var gridRows = new List<(int Line, string Row)>();
        var roomLines = new List<(int Line, string Text)>();
        var patrolLines = new List<(int Line, string Text)>();
        string? section = null;
        string[] lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            // Only the end is trimmed for grid rows: a leading blank would shift the columns, so
            // it is kept and ReadGrid refuses it as an unknown character. Rooms and patrol points
            // use the fully trimmed text instead.
            string line = lines[i].TrimEnd();
            string trimmed = line.Trim();
            // Neither ';' nor '[' is in the legend, so skipping comments and catching headers here
            // cannot swallow a valid grid row.
            if (trimmed.Length == 0 || trimmed[0] == ';')
            {
                continue;
            }
            if (trimmed[0] == '[')
            {
                section = trimmed switch
                {
                    "[grid]" => "grid",
                    "[rooms]" => "rooms",
                    "[patrol]" => "patrol",
                    _ => throw new MapFormatException(lineNo, $"unknown section {trimmed}"),
                };
                continue;
            }
            switch (section)
            {
                case "grid":
                    gridRows.Add((lineNo, line));
                    break;
                case "rooms":
                    roomLines.Add((lineNo, trimmed));
                    break;
                case "patrol":
                    patrolLines.Add((lineNo, trimmed));
                    break;
                default:
                    throw new MapFormatException(lineNo, "text before the first section");
            }
        }
        if (gridRows.Count == 0)
        {
            throw new MapFormatException(0, "no [grid] section");
        }

        SchoolMap map = ReadGrid(gridRows);
        int gridStart = gridRows[0].Line;
        ReadMarks(map, gridStart);
        ReadDoors(map, gridStart);
        ReadTables(map, gridStart);
        ReadRooms(map, roomLines);
        ReadPatrol(map, patrolLines, gridStart);
        // The two tests are exact opposites, so each square of the grid ends up in one block of
        // either Walls or FloorAreas, never in both.
        map.Walls.AddRange(MergeBlocks(map, (x, z) => map.IsWall(x, z)));
        map.FloorAreas.AddRange(MergeBlocks(map, (x, z) => !map.IsWall(x, z)));
        return map;
    }

    /// <summary>
    /// Expects at least one row, which Parse has checked. Equal widths matter because SchoolMap
    /// takes its width from the first row and its indexer trusts that for all the others.
    /// </summary>
    private static SchoolMap ReadGrid(List<(int Line, string Row)> rows)
    {
        int width = rows[0].Row.Length;
        foreach ((int line, string row) in rows)
        {
            if (row.Length != width)
            {
                throw new MapFormatException(line, $"grid row is {row.Length} squares wide, the first row is {width}");
            }
            for (int x = 0; x < row.Length; x++)
            {
                if (!SchoolMap.Legend.Contains(row[x]))
                {
                    throw new MapFormatException(line, $"unknown character '{row[x]}' at column {x}");
                }
            }
        }
        var map = new SchoolMap(rows.Select(r => r.Row).ToArray());
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                // A closed border means every non-wall square has its four neighbours inside the
                // grid. It also means the floor blocks never reach the edge of the map.
                bool border = x == 0 || z == 0 || x == map.Width - 1 || z == map.Depth - 1;
                if (border && map[x, z] != SchoolMap.Wall)
                {
                    throw new MapFormatException(rows[z].Line, $"the outer wall is open at {x},{z}");
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Collects what can be read from one square at a time, row by row, so the lists come out in
    /// reading order. Doors and tables span several squares and waypoints need the patrol order, so
    /// those characters fall through the switch and are left to their own readers.
    /// </summary>
    private static void ReadMarks(SchoolMap map, int gridStart)
    {
        MapPoint? player = null, principal = null, safe = null;
        var exits = new List<MapPoint>();
        var help = new List<MapPoint>();
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                var p = new MapPoint(x, z);
                int line = gridStart + z;
                switch (map[x, z])
                {
                    case SchoolMap.Desk: map.Desks.Add(p); break;
                    // A note desk goes into both lists, so whoever walks Desks meets it too and
                    // must not add the NoteDesks on top.
                    case SchoolMap.NoteDesk: map.Desks.Add(p); map.NoteDesks.Add(p); break;
                    case SchoolMap.PinnedNote: map.PinnedNotes.Add(OnWall(map, p, line, "note")); break;
                    case SchoolMap.KeyHook: map.KeyHooks.Add(OnWall(map, p, line, "key")); break;
                    case SchoolMap.Poster: map.Posters.Add(OnWall(map, p, line, "poster")); break;
                    case SchoolMap.Bookshelf: map.Bookshelves.Add(p); break;
                    case SchoolMap.Cabinet: map.Cabinets.Add(p); break;
                    case SchoolMap.Toilet: map.Toilets.Add(p); break;
                    case SchoolMap.Lamp: map.Lamps.Add(p); break;
                    case SchoolMap.Exit: exits.Add(p); break;
                    case SchoolMap.HelpArea: help.Add(p); break;
                    case SchoolMap.PlayerStartMark: player = Single(player, p, line, "player start"); break;
                    case SchoolMap.PrincipalStartMark: principal = Single(principal, p, line, "principal start"); break;
                    case SchoolMap.Safe: safe = Single(safe, p, line, "safe"); break;
                }
            }
        }
        map.PlayerStart = player ?? throw new MapFormatException(0, "no player start (S)");
        map.PrincipalStart = principal ?? throw new MapFormatException(0, "no principal start (P)");
        MapPoint safeCell = safe ?? throw new MapFormatException(0, "no safe (X)");
        map.SafeCell = safeCell;
        // The safe's back goes to the first wall OnWall finds, and the door faces the other way.
        // Only that one wall is tried: a safe between two facing walls is refused if one of them
        // is found first, even when a third side would have worked.
        MapWallSpot back = OnWall(map, safeCell, gridStart + safeCell.Z, "safe");
        WallSide facing = back.Wall.Opposite();
        if (!map.IsOpen(safeCell.Step(facing)))
        {
            throw new MapFormatException(gridStart + safeCell.Z, $"the safe at {safeCell} has no open floor in front of its door");
        }
        map.SafeFacing = facing;
        map.ExitArea = AsBlock(exits, gridStart, "exit area (E)");
        map.HelpNoticeArea = AsBlock(help, gridStart, "key notice area (h)");
    }

    /// <summary>
    /// Returns the new point only if none was seen before, so the caller can assign the result
    /// straight back to its variable and a second mark fails at its own line.
    /// </summary>
    private static MapPoint Single(MapPoint? seen, MapPoint p, int line, string what)
    {
        if (seen != null)
        {
            throw new MapFormatException(line, $"a second {what} at {p} (the first is at {seen})");
        }
        return p;
    }

    /// <summary>
    /// The first side in WallSides.SearchOrder with a wall wins, so in a corner the order decides
    /// where the piece hangs. Changing that order would move notes, keys and posters and could turn
    /// the safe.
    /// </summary>
    private static MapWallSpot OnWall(SchoolMap map, MapPoint p, int line, string what)
    {
        foreach (WallSide side in WallSides.SearchOrder)
        {
            if (map[p.Step(side)] == SchoolMap.Wall)
            {
                return new MapWallSpot(p, side);
            }
        }
        throw new MapFormatException(line, $"the {what} at {p} has no wall beside it to hang on");
    }

    /// <summary>The squares must fill their bounding block exactly.</summary>
    private static MapRect AsBlock(List<MapPoint> cells, int gridStart, string what)
    {
        if (cells.Count == 0)
        {
            throw new MapFormatException(0, $"no {what}");
        }
        var rect = Bounds(cells);
        // The squares are all different, so an area equal to their count means there are no gaps.
        // Three squares in an L have a 2 by 2 bounding block: 4 is not 3, and the map is refused.
        if (rect.Area != cells.Count)
        {
            throw new MapFormatException(gridStart + rect.Z, $"the {what} must be one solid block, not {cells.Count} squares spread over {rect}");
        }
        return rect;
    }

    /// <summary>
    /// Needs at least one square, since Min and Max throw on an empty list. Both ends count, hence
    /// the + 1: squares x 3 to 5 give a width of 3.
    /// </summary>
    private static MapRect Bounds(List<MapPoint> cells)
    {
        int x0 = cells.Min(c => c.X), x1 = cells.Max(c => c.X);
        int z0 = cells.Min(c => c.Z), z1 = cells.Max(c => c.Z);
        return new MapRect(x0, z0, x1 - x0 + 1, z1 - z0 + 1);
    }

    private static void ReadDoors(SchoolMap map, int gridStart)
    {
        // Ordinary doors are read before lockable ones, so they come first in map.Doors whatever
        // their place in the grid.
        foreach (char mark in new[] { SchoolMap.Door, SchoolMap.LockableDoor })
        {
            foreach (List<MapPoint> group in Groups(map, mark))
            {
                MapRect rect = Bounds(group);
                int line = gridStart + rect.Z;
                // The area test refuses bent or broken shapes; the second test refuses solid
                // blocks such as 2 by 2, which fill their bounds but have no single direction.
                if (rect.Area != group.Count || (rect.Width > 1 && rect.Depth > 1))
                {
                    throw new MapFormatException(line, $"the door at {rect} must be one straight run of squares");
                }
                bool alongX;
                if (rect.Width > 1)
                {
                    alongX = true;
                }
                else if (rect.Depth > 1)
                {
                    alongX = false;
                }
                else
                {
                    // A single square has no length to show its direction, so the walls decide:
                    // walls on both x sides make it run along x. Anything else is taken as running
                    // along z and must then pass the check below.
                    alongX = map.IsWall(rect.X - 1, rect.Z) && map.IsWall(rect.X + 1, rect.Z);
                }
                // Both ends must meet a wall and each square needs open floor before and behind
                // it. A door on x 4 to 5 at z 7 needs walls at 3,7 and 6,7 and open squares at x 4
                // and 5 on z 6 and z 8. Furniture there fails the check, as IsOpen excludes it.
                bool ok = alongX
                    ? map.IsWall(rect.X - 1, rect.Z) && map.IsWall(rect.Right + 1, rect.Z)
                      && group.All(c => map.IsOpen(c.X, c.Z - 1) && map.IsOpen(c.X, c.Z + 1))
                    : map.IsWall(rect.X, rect.Z - 1) && map.IsWall(rect.X, rect.Bottom + 1)
                      && group.All(c => map.IsOpen(c.X - 1, c.Z) && map.IsOpen(c.X + 1, c.Z));
                if (!ok)
                {
                    throw new MapFormatException(line, $"the door at {rect} must sit in a wall line with open floor on both sides");
                }
                map.Doors.Add(new MapDoor(rect, alongX, mark == SchoolMap.LockableDoor));
            }
        }
        if (!map.Doors.Any(d => d.Lockable))
        {
            throw new MapFormatException(0, "no lockable door (L)");
        }
    }

    /// <summary>
    /// Table squares that touch side by side count as one table, so two separate tables need a gap
    /// between them; touching only at a corner keeps them apart.
    /// </summary>
    private static void ReadTables(SchoolMap map, int gridStart)
    {
        foreach (List<MapPoint> group in Groups(map, SchoolMap.Table))
        {
            MapRect rect = Bounds(group);
            if (rect.Area != group.Count)
            {
                throw new MapFormatException(gridStart + rect.Z, $"the table at {rect} must be a solid block");
            }
            map.Tables.Add(rect);
        }
    }

    /// <summary>Squares of one character that touch side by side, each group in reading order.</summary>
    private static List<List<MapPoint>> Groups(SchoolMap map, char mark)
    {
        var seen = new bool[map.Width, map.Depth];
        var groups = new List<List<MapPoint>>();
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                if (seen[x, z] || map[x, z] != mark)
                {
                    continue;
                }
                var group = new List<MapPoint>();
                var stack = new Stack<MapPoint>();
                stack.Push(new MapPoint(x, z));
                // Squares are marked when pushed, not when popped; otherwise a square with two
                // neighbours in the group could be pushed twice and counted twice, which would
                // upset the area checks.
                seen[x, z] = true;
                while (stack.Count > 0)
                {
                    MapPoint p = stack.Pop();
                    group.Add(p);
                    foreach (WallSide side in WallSides.SearchOrder)
                    {
                        MapPoint n = p.Step(side);
                        // The bounds are tested before seen is read, because the map answers Wall
                        // outside the grid but the array would throw.
                        if (n.X >= 0 && n.Z >= 0 && n.X < map.Width && n.Z < map.Depth && !seen[n.X, n.Z] && map[n] == mark)
                        {
                            seen[n.X, n.Z] = true;
                            stack.Push(n);
                        }
                    }
                }
                // The stack yields squares in search order, so sorting by z and then x is what
                // gives the reading order.
                group.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
                groups.Add(group);
            }
        }
        return groups;
    }

    private static void ReadRooms(SchoolMap map, List<(int Line, string Text)> lines)
    {
        foreach ((int line, string text) in lines)
        {
            int eq = text.IndexOf('=', StringComparison.Ordinal);
            int at = text.IndexOf('@', StringComparison.Ordinal);
            int dots = text.IndexOf("..", StringComparison.Ordinal);
            // IndexOf gives -1 for a missing mark, so these comparisons catch absent marks as well
            // as misplaced ones, and the slices below stay valid. In "hall = corridor @ 1,1 ..
            // 4,2" the marks are at 5, 16 and 22, and the area becomes 4 by 2.
            if (eq <= 0 || at < eq || dots < at)
            {
                throw new MapFormatException(line, "a room reads: name = kind @ x0,z0 .. x1,z1");
            }
            string name = text[..eq].Trim();
            string kind = text[(eq + 1)..at].Trim();
            MapPoint a = ReadPoint(text[(at + 1)..dots], line);
            MapPoint b = ReadPoint(text[(dots + 2)..], line);
            if (name.Length == 0 || kind.Length == 0 || b.X < a.X || b.Z < a.Z)
            {
                throw new MapFormatException(line, "a room needs a name, a kind and corners from north-west to south-east");
            }
            var area = new MapRect(a.X, a.Z, b.X - a.X + 1, b.Z - a.Z + 1);
            foreach (MapPoint c in area.Cells())
            {
                // Only the upper limits need a test, as ReadPoint accepts no negative numbers.
                // Doors and furniture may lie inside a room; walls may not.
                if (c.X >= map.Width || c.Z >= map.Depth || map.IsWall(c.X, c.Z))
                {
                    throw new MapFormatException(line, $"room {name} covers a wall or lies outside the grid at {c}");
                }
            }
            // Keeping rooms apart means a square belongs to one room at most, so the first match
            // in SchoolMap.RoomAt is the only one.
            MapRoom? other = map.Rooms.FirstOrDefault(r => r.Area.Cells().Any(area.Contains));
            if (other != null)
            {
                throw new MapFormatException(line, $"room {name} overlaps {other.Name}");
            }
            if (map.Rooms.Any(r => r.Name == name))
            {
                throw new MapFormatException(line, $"a second room named {name}");
            }
            map.Rooms.Add(new MapRoom(name, kind, area));
        }
    }

    /// <summary>
    /// Checks both ways, so the patrol list and the '*' squares match one to one. A point outside
    /// the grid reads as Wall and is refused as no waypoint. A map with neither waypoints nor
    /// patrol lines passes with an empty patrol.
    /// </summary>
    private static void ReadPatrol(SchoolMap map, List<(int Line, string Text)> lines, int gridStart)
    {
        foreach ((int line, string text) in lines)
        {
            MapPoint p = ReadPoint(text, line);
            if (map[p] != SchoolMap.Waypoint)
            {
                throw new MapFormatException(line, $"patrol point {p} is not a waypoint square (*) of the grid");
            }
            if (map.Patrol.Contains(p))
            {
                throw new MapFormatException(line, $"patrol point {p} is listed twice");
            }
            map.Patrol.Add(p);
        }
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                if (map[x, z] == SchoolMap.Waypoint && !map.Patrol.Contains(new MapPoint(x, z)))
                {
                    throw new MapFormatException(gridStart + z, $"waypoint {x},{z} is not listed under [patrol]");
                }
            }
        }
    }

    private static MapPoint ReadPoint(string text, int line)
    {
        string[] parts = text.Split(',');
        // NumberStyles.None allows digits only, so the parts are trimmed first and signs are
        // refused: "3, 12" gives 3,12, while "-1,4", "1,2,3" and numbers too large for an int
        // fail.
        if (parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int z))
        {
            return new MapPoint(x, z);
        }
        throw new MapFormatException(line, $"'{text.Trim()}' is not a square (x,z)");
    }

    /// <summary>Greedy cover of the matching squares with blocks: widest run first, then as deep as it stays whole.</summary>
    internal static List<MapRect> MergeBlocks(SchoolMap map, Func<int, int, bool> matches)
    {
        // Marks squares already covered by a block; RowFree reads it too. For the rows "##." and
        // "###", the first block is 2 by 2 at 0,0 and the last square becomes a 1 by 1 block at
        // 2,1.
        var used = new bool[map.Width, map.Depth];
        var blocks = new List<MapRect>();
        for (int z = 0; z < map.Depth; z++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                if (used[x, z] || !matches(x, z))
                {
                    continue;
                }
                int w = 1;
                // A deeper block begun in an earlier row may already cover squares to the right,
                // so the run stops at used squares as well as at ones that don't match.
                while (x + w < map.Width && !used[x + w, z] && matches(x + w, z))
                {
                    w++;
                }
                int d = 1;
                while (z + d < map.Depth && RowFree(x, z + d, w))
                {
                    d++;
                }
                for (int zz = z; zz < z + d; zz++)
                {
                    for (int xx = x; xx < x + w; xx++)
                    {
                        used[xx, zz] = true;
                    }
                }
                blocks.Add(new MapRect(x, z, w, d));
            }
        }
        return blocks;

        // The whole width must be free and matching; taking a partly free row would make blocks
        // overlap or cover squares of the wrong kind.
        bool RowFree(int x0, int z0, int w)
        {
            for (int xx = x0; xx < x0 + w; xx++)
            {
                if (used[xx, z0] || !matches(xx, z0))
                {
                    return false;
                }
            }
            return true;
        }
    }
}
