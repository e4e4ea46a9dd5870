/*
 * Checks how the navigation grid is baked from floors and obstacles, and how paths are found on
 * it. A test lays floors and walls, bakes, and asks the grid whether chosen points are walkable or
 * how high the surface is there. CalculatePath bakes by itself where a test has not done so. Two
 * tests call a NavPathfinder directly on the baked grid, because they judge the cell-by-cell walk
 * it leaves in LastCellWalk and not the finished corners.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class NavGridTests : NavTest
{
    [Theory]
    [InlineData("solid", false)]
    [InlineData("trigger", true)]
    [InlineData("disabled", true)]
    [InlineData("inactive", true)]
    [InlineData("rigidbody", true)]
    [InlineData("carried by an agent", true)]
    [InlineData("nav obstacle", false)]
    [InlineData("rug below the step height", true)]
    [InlineData("sign above head height", true)]
    public void Only_solid_static_things_in_the_body_band_block(string kind, bool walkable)
    {
        Floor(Vector3.Zero, 10, 10);
        var o = new SceneObject(kind);
        // A box 2 m high centred at 1 stands on the floor and fills heights 0 to 2. The rug and
        // the sign override this position.
        o.Transform.Position = new Vector3(0, 1, 0);
        switch (kind)
        {
            case "nav obstacle": o.AddComponent<NavObstacle>(b => b.Size = new Vector3(1, 2, 1)); break;
            // The rug's top is at 0.1 m, low enough to step on. The sign in the next case has its
            // underside at 2.2 - 0.25 = 1.95 m, high enough to walk beneath.
            case "rug below the step height": o.Transform.Position = new Vector3(0, 0.05f, 0); o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.1f, 1)); break;
            case "sign above head height": o.Transform.Position = new Vector3(0, 2.2f, 0); o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.5f, 1)); break;
            default:
                // These kinds share the same box and differ only in what is changed afterwards;
                // "solid" changes nothing and so shows that the box does block.
                var c = o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 2, 1));
                if (kind == "trigger") c.IsTrigger = true;
                if (kind == "disabled") c.Enabled = false;
                if (kind == "inactive") o.SetActive(false);
                if (kind == "rigidbody") o.AddComponent<Rigidbody>();
                if (kind == "carried by an agent") o.AddComponent<NavAgent>();
                break;
        }
        Nav.Bake();
        Assert.Equal(walkable, Nav.Grid.IsWalkable(new Vector3(0.05f, 0, 0.05f)));
        // A point well away from the object has to stay free, so a bake that yields no walkable
        // cells at all fails too.
        Assert.True(Nav.Grid.IsWalkable(new Vector3(3, 0, 3)));
    }

    [Theory]
    [InlineData(-0.05f, false)]   // on the face
    [InlineData(-0.25f, false)]   // within the agent radius of it
    [InlineData(-0.45f, true)]    // clear of it
    public void Obstacles_are_grown_by_the_agent_radius(float x, bool walkable)
    {
        Floor(Vector3.Zero, 10, 10);
        Wall(0.5f, 0, 1, 4);      // face at x = 0
        Nav.Bake();
        // Together the three samples pin down the margin: it reaches beyond 0.25 m from the face
        // but not as far as 0.45 m.
        Assert.Equal(walkable, Nav.Grid.IsWalkable(new Vector3(x, 0, 0.1f)));
    }

    [Fact]
    public void Rebaking_after_an_obstacle_is_removed_frees_its_cells()
    {
        Floor(Vector3.Zero, 10, 10);
        var shelf = Wall(0, 0, 1, 1);
        Nav.Bake();
        int freeWithShelf = Nav.Grid.WalkableCount;
        Assert.False(Nav.Grid.IsWalkable(new Vector3(0.05f, 0, 0.05f)));

        shelf.SceneObject.SetActive(false);   // carried away
        // The grid is built again from the scene as it is now, where the inactive shelf no longer
        // counts.
        Nav.Bake();

        Assert.True(Nav.Grid.IsWalkable(new Vector3(0.05f, 0, 0.05f)));
        Assert.True(Nav.Grid.WalkableCount > freeWithShelf);
        // The freed cells must join the floor around them and not form a region of their own.
        Assert.Equal(1, Nav.Grid.RegionCount);
    }

    [Fact]
    public void A_rotated_box_blocks_its_own_footprint_not_the_box_around_it()
    {
        Floor(Vector3.Zero, 10, 10);
        // Half the length is 2 m, so the ends lie about 1.41 m out on both axes. The blocked
        // sample is on that line; the two free ones lie 1.7 m to either side of it, yet inside the
        // upright square that encloses the turned box.
        Wall(0, 0, 4, 0.4f, yaw: 45);  // long side along (1, 0, -1)
        Nav.Bake();
        Assert.False(Nav.Grid.IsWalkable(new Vector3(1.0f, 0, -1.0f)));
        Assert.True(Nav.Grid.IsWalkable(new Vector3(1.2f, 0, 1.2f)));
        Assert.True(Nav.Grid.IsWalkable(new Vector3(-1.2f, 0, -1.2f)));
    }

    [Fact]
    public void Surfaces_lay_cells_at_their_own_height_and_nothing_is_walkable_off_them()
    {
        Floor(new Vector3(0, 0.25f, 0), 6, 6, thickness: 0.5f);   // shop floor, top at 0.5
        Floor(new Vector3(0, 0, -5), 12, 4);                      // pavement at 0, meeting it at z = -3
        Nav.Bake();
        // The height of 9 in the query has no effect: x and z pick the cell, and the surface there
        // gives the height.
        Assert.True(Nav.Grid.TryGetHeight(new Vector3(1, 9, 1), out float shop));
        Assert.Equal(0.5f, shop, 4);
        Assert.True(Nav.Grid.TryGetHeight(new Vector3(5, 9, -5), out float street));
        Assert.Equal(0f, street, 4);
        // The shop floor ends at x = 3 and the pavement at z = -3, so this point lies on neither.
        Assert.False(Nav.Grid.IsWalkable(new Vector3(5, 0, 2)));

        var path = new NavPath();
        // The route leads from the pavement up to the shop floor, so the 0.5 m step where they
        // meet must not part them.
        Assert.True(Navigation.CalculatePath(new Vector3(5, 0, -6), new Vector3(0, 0.5f, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(0.5f, path.Corners[^1].Y, 4);
    }

    [Fact]
    public void A_turned_surface_covers_its_own_square_and_a_sloping_one_gives_the_height_of_its_slope()
    {
        Floor(Vector3.Zero, 6, 6).Transform.EulerAngles = new Vector3(0, 45, 0);   // a diamond reaching 4.24 m along X and Z
        Floor(new Vector3(20, 0, 0), 6, 6).Transform.EulerAngles = new Vector3(0, 0, 10);
        Nav.Bake();

        Assert.True(Nav.Grid.IsWalkable(new Vector3(4, 0, 0)));
        // Inside the square if it were not turned, since 2.5 is less than 3, but outside the
        // diamond, where x + z may reach only 4.24. The sample at x = 4 above is the opposite
        // case.
        Assert.False(Nav.Grid.IsWalkable(new Vector3(2.5f, 0, 2.5f)));
        Assert.True(Nav.Grid.TryGetHeight(new Vector3(22, 0, 0), out float height));
        // Two metres from the pivot, a slope of 10 degrees has risen 2 * tan(10°), about 0.353 m.
        Assert.Equal(2f * MathF.Tan(10f * MathUtil.Deg2Rad), height, 3);
    }

    [Fact]
    public void A_path_around_a_wall_turns_only_at_its_corners_and_every_leg_stays_on_free_cells()
    {
        Floor(Vector3.Zero, 12, 12);
        Wall(0, 0, 0.4f, 6);
        var path = new NavPath();
        var from = new Vector3(-3, 0, 0.3f);
        var to = new Vector3(3, 0, -0.2f);

        Assert.Equal(NavPathStatus.Complete, Nav.CalculatePath(from, to, path));
        // The start, the goal, and one or two turns at the end of the wall; more corners would
        // mean needless bends.
        Assert.InRange(path.Corners.Count, 3, 4);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        // Samples each leg at steps of a hundredth of its length, since both ends of a leg can be
        // free while its middle crosses the wall.
        for (int i = 1; i < path.Corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
                Assert.True(Nav.Grid.IsWalkable(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t)));
        // Around the end of the wall, not far off: the straight legs to the wall's end and back are about 8.9 m.
        Assert.InRange(path.Length, 8.5f, 9.6f);
    }

    [Fact]
    public void A_diagonal_never_squeezes_between_two_blocked_corners()
    {
        Floor(Vector3.Zero, 10, 10);
        Wall(-0.8f, -0.8f, 1, 1);
        Wall(0.8f, 0.8f, 1, 1);    // the grown boxes touch corner to corner at the origin
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Nav.CalculatePath(new Vector3(-2, 0, 2), new Vector3(2, 0, -2), path));
        // The straight line through the touching corners is about 5.66 m long. Asking for half a
        // metre more rules out a path that slips between them.
        Assert.True(path.Length > FlatDistance(new Vector3(-2, 0, 2), new Vector3(2, 0, -2)) + 0.5f);
    }

    /// <summary>
    /// The walks cover different headings and the outermost rows and columns. Cells are numbered
    /// row by row, so the last cell of one row and the first of the next have consecutive numbers,
    /// and a search that took them for neighbours would jump across the floor.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> CellWalks => new()
    {
        // The last figure is how much longer than the straight eight-way walk the cell walk may be: none on open
        // floor, more where it has to go round the block.
        { "open floor, east", new Vector3(-3.9f, 0, -3.1f), new Vector3(3.7f, 0, -4.5f), 1.001f },
        { "open floor, west", new Vector3(3.9f, 0, 4.5f), new Vector3(-3.7f, 0, 3.1f), 1.001f },
        { "open floor, south", new Vector3(3.9f, 0, 3.9f), new Vector3(2.7f, 0, -3.7f), 1.001f },
        { "open floor, north", new Vector3(-3.9f, 0, -3.9f), new Vector3(-2.7f, 0, 3.7f), 1.001f },
        { "west edge to the east edge a row lower", new Vector3(-4.95f, 0, 3.05f), new Vector3(4.95f, 0, 2.85f), 1.001f },
        { "east edge to the west edge a row higher", new Vector3(4.95f, 0, 2.85f), new Vector3(-4.95f, 0, 3.05f), 1.001f },
        { "along the south edge", new Vector3(-4.5f, 0, -4.95f), new Vector3(4.5f, 0, -4.95f), 1.001f },
        { "along the north edge", new Vector3(4.5f, 0, 4.95f), new Vector3(-4.5f, 0, 4.95f), 1.001f },
        { "round the corner of a block", new Vector3(-2.2f, 0, -3f), new Vector3(-2.9f, 0, 2.7f), 1.35f },
        { "round the corner the other way", new Vector3(2.9f, 0, 2.7f), new Vector3(2.1f, 0, -3f), 1.35f },
        { "heading north-east at a corner", new Vector3(-3.2f, 0, -3.2f), new Vector3(3.2f, 0, 3.2f), 1.5f },
        { "heading south-west at a corner", new Vector3(3.2f, 0, 3.2f), new Vector3(-3.2f, 0, -3.2f), 1.5f },
        { "heading north-west at a corner", new Vector3(3.2f, 0, -3.2f), new Vector3(-3.2f, 0, 3.2f), 1.5f },
        { "heading south-east at a corner", new Vector3(-3.2f, 0, 3.2f), new Vector3(3.2f, 0, -3.2f), 1.5f },
    };

    [Theory]
    [MemberData(nameof(CellWalks))]
    public void The_cell_walk_steps_to_free_neighbours_and_cuts_no_blocked_corner(string _, Vector3 from, Vector3 to, float longest)
    {
        Floor(Vector3.Zero, 10, 10);
        Wall(0, 0, 3, 3);   // grown by the agent radius to about 3.6 m square
        Nav.Bake();
        var grid = Nav.Grid;
        // Used directly, and not through Nav, so that its LastCellWalk can be read after the
        // search.
        var finder = new NavPathfinder();
        Assert.Equal(NavPathStatus.Complete, finder.FindPath(grid, from, to, Nav.Settings.SnapDistance, new NavPath()));
        var walk = finder.LastCellWalk;
        int w = grid.Width;

        Assert.Equal(grid.CellAt(NavGrid.Flat(from)), walk[0]);
        Assert.Equal(grid.CellAt(NavGrid.Flat(to)), walk[^1]);
        float cost = 0f;
        for (int i = 1; i < walk.Count; i++)
        {
            // A cell's number is z * width + x, so the remainder gives the column and the quotient
            // the row: with a width of 50, cell 103 is column 3 of row 2.
            int x0 = walk[i - 1] % w, z0 = walk[i - 1] / w, x1 = walk[i] % w, z1 = walk[i] / w;
            int dx = x1 - x0, dz = z1 - z0;
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dz) <= 1 && (dx, dz) != (0, 0), $"step {i} jumps from ({x0},{z0}) to ({x1},{z1})");
            Assert.True(grid.IsWalkable(x1, z1), $"step {i} onto a blocked cell");
            if (dx != 0 && dz != 0)
            {
                // A diagonal step passes the corner shared with two side cells, and both must be
                // free. The step costs the square root of 2, a straight one 1.
                Assert.True(grid.IsWalkable(x0 + dx, z0) && grid.IsWalkable(x0, z0 + dz), $"step {i} cuts a blocked corner");
                cost += MathF.Sqrt(2f);
            }
            else cost += 1f;
        }
        int sx = walk[0] % w, sz = walk[0] / w, gx = walk[^1] % w, gz = walk[^1] / w;
        int ax = Math.Abs(gx - sx), az = Math.Abs(gz - sz);
        // The shortest eight-way walk on open floor takes diagonals for the smaller difference and
        // straight steps for the rest: 38 columns and 7 rows cost 38 + 0.414 * 7, about 40.9.
        float straight = Math.Max(ax, az) + (MathF.Sqrt(2f) - 1f) * Math.Min(ax, az);
        // No valid walk can cost less than that, so the lower limit catches illegal shortcuts and
        // the upper one detours.
        Assert.InRange(cost, straight - 1e-3f, straight * longest);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    [InlineData(-1, -1)]
    public void A_diagonal_walk_goes_round_a_post_on_its_line_and_never_through_it(int dx, int dz)
    {
        Nav.Settings.AgentRadius = 0.01f;   // so a thin post blocks just the one cell it stands in
        Floor(Vector3.Zero, 10, 10);
        var post = new Vector3(0.1f, 0, 0.1f);   // the centre of a cell
        Wall(post.X, post.Z, 0.05f, 0.05f);
        Nav.Bake();
        // Confirms that the post really blocks its cell, without which the last check would say
        // little about going round it.
        Assert.False(Nav.Grid.IsWalkable(post));
        var finder = new NavPathfinder();
        // Start and goal lie on opposite sides of the post at equal offsets, so the direct
        // diagonal runs through its centre. The four sign pairs cover the four diagonal headings.
        var from = post - new Vector3(dx, 0, dz);
        var to = post + new Vector3(dx, 0, dz);

        Assert.Equal(NavPathStatus.Complete, finder.FindPath(Nav.Grid, from, to, Nav.Settings.SnapDistance, new NavPath()));

        Assert.DoesNotContain(Nav.Grid.CellAt(NavGrid.Flat(post)), finder.LastCellWalk);
    }

    /// <summary>
    /// A goal or start in the margin of a wall is moved to a free cell nearby: x = 1.1 is 0.2 m
    /// from the room's outer face at 1.3, and z = -1.8 is 0.2 m from the block's face at -2. Far
    /// from free cells, a goal still gives a partial path, but a start gives none.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavPathStatus> Reachability => new()
    {
        { "walled-off room", new Vector3(-4, 0, 0), new Vector3(3, 0, 3), NavPathStatus.Partial },
        { "off every surface", new Vector3(-4, 0, 0), new Vector3(-20, 0, 0), NavPathStatus.Partial },
        { "against a wall face", new Vector3(-4, 0, 0), new Vector3(1.1f, 0, 3), NavPathStatus.Complete },
        { "start off every surface", new Vector3(-20, 0, 0), new Vector3(0, 0, 0), NavPathStatus.Invalid },
        { "start deep inside a block", new Vector3(-3, 0, -3.5f), new Vector3(0, 0, 0), NavPathStatus.Invalid },
        { "start in a block's margin", new Vector3(-3, 0, -1.8f), new Vector3(0, 0, 0), NavPathStatus.Complete },
    };

    [Theory]
    [MemberData(nameof(Reachability))]
    public void Unreachable_destinations_give_partial_paths_and_no_walkable_start_gives_none(string _, Vector3 from, Vector3 to, NavPathStatus expected)
    {
        Floor(Vector3.Zero, 12, 12);
        // A closed room from x 1.5..4.5, z 1.5..4.5 with walls 0.4 m thick.
        Wall(3, 1.5f, 3.4f, 0.4f);
        Wall(3, 4.5f, 3.4f, 0.4f);
        Wall(1.5f, 3, 0.4f, 3.4f);
        Wall(4.5f, 3, 0.4f, 3.4f);
        Wall(-3, -3.5f, 3, 3);
        var path = new NavPath();

        var status = Nav.CalculatePath(from, to, path);

        Assert.Equal(2, Nav.Grid.RegionCount);   // the shop floor around, and the closed room
        Assert.Equal(expected, status);
        if (expected == NavPathStatus.Invalid) { Assert.Empty(path.Corners); return; }
        // The end may differ from the requested point, but it must be a place where an agent can
        // stand.
        var end = path.Corners[^1];
        Assert.True(Nav.Grid.IsWalkable(end));
        if (expected == NavPathStatus.Partial)
        {
            // Shortfall is the flat distance from the path's end to the requested point. It
            // exceeds the snap distance here, because a gap within that distance counts as
            // complete.
            Assert.Equal(FlatDistance(end, to), path.Shortfall, 3);
            Assert.True(path.Shortfall > Nav.Settings.SnapDistance);
        }
        else Assert.InRange(FlatDistance(end, to), 0f, Nav.Settings.SnapDistance);
        Assert.Equal(from.X, path.Corners[0].X);
    }
}
