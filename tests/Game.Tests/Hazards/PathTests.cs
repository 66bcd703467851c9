/*
 * Checks the coin lines and pickup paths: how coins are arranged, how a point is found on a path,
 * and how paths are saved, parsed and filled with pickups. Coin tests build a CurrencyLinePath
 * through Line and compare the local positions of its children. Path tests hand a list of points
 * to PickupPath or PickupPlacer, whose files hold a header line for each path followed by one line
 * per point. Files go into the test host's own data folder, which is deleted when the scene is
 * disposed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class PathTests
{
    /// <summary>
    /// Builds a line whose coins start 1 m apart along z, unlike any arrangement tested below, so a
    /// coin that was not moved is noticed. With 0 it gives a bare line for Generate to fill.
    /// </summary>
    private static CurrencyLinePath Line(int coins)
    {
        SceneObject root = new("CoinLine");
        CurrencyLinePath line = root.AddComponent<CurrencyLinePath>();
        for (int i = 0; i < coins; i++)
        {
            SceneObject c = new("Coin" + i);
            c.transform.SetParent(root.transform, false);
            c.transform.localPosition = new Vector3(0f, 0f, i);
            c.AddComponent<PickeableItemGenerator>();
        }

        return line;
    }

    [Fact]
    public void An_arrangement_longer_than_the_line_is_applied_to_its_coins_and_the_rest_reported()
    {
        using HazardScene s = new();
        CurrencyLinePath line = Line(3);
        Vector3[] pos = [new(1, 0, 0), new(1, 1, 5), new(1, 2, 10), new(1, 3, 15), new(1, 4, 20)];
        line.SetCoinsPos(new Vector3(0f, 0f, 30f), pos);
        Assert.Equal(new Vector3(0f, 0f, 30f), line.transform.localPosition);
        List<PickeableItemGenerator> coins = line.Coins();
        // The first three of the five positions are used, in order. The stored array is cut to
        // three as well, so what is read back matches the coins that exist.
        Assert.Equal(pos[..3], coins.Select(c => c.transform.localPosition));
        Assert.Equal(3, line.coinPosArray.Length);
        Assert.True(s.Log.Contains("5 coin positions for 3 coins"));

        List<Vector3> captured = line.GetCoinsPosList(out Vector3 basePos);
        Assert.Equal(new Vector3(0f, 0f, 30f), basePos);
        Assert.Equal(pos[..3], captured);
    }

    [Fact]
    public void Jump_arc_needs_five_coins_and_plain_path_spaces_them_5_m()
    {
        using HazardScene s = new();
        CurrencyLinePath four = Line(4);
        // ToList copies the positions now. A lazy query would be read after Set5CoinJump and
        // compare the new positions with themselves.
        List<Vector3> before = four.Coins().Select(c => c.transform.localPosition).ToList();
        four.Set5CoinJump();
        Assert.Equal(before, four.Coins().Select(c => c.transform.localPosition));

        CurrencyLinePath five = Line(5);
        five.Set5CoinJump();
        // The arc is symmetrical, with heights 0, 3, 5, 3, 0 at steps of 5 m.
        Assert.Equal([new(0, 0, 0), new(0, 3, 5), new(0, 5, 10), new(0, 3, 15), new(0, 0, 20)], five.Coins().Select(c => c.transform.localPosition));
        five.SetPlainCoinsPath();
        Assert.Equal([0f, 5f, 10f, 15f, 20f], five.Coins().Select(c => c.transform.localPosition.Z));
    }

    [Fact]
    public void Generate_spreads_single_coin_generators_to_the_end_point()
    {
        using HazardScene s = new();
        CurrencyLinePath line = Line(0);
        // Generate finds the end of the line through a child with this name. Four coins up to 12 m
        // leave three gaps of 4 m, with a coin on both ends.
        SceneObject end = new(CurrencyLinePath.EndPointName);
        end.transform.SetParent(line.transform, false);
        end.transform.localPosition = new Vector3(0f, 0f, 12f);
        line.numberOfCoins = 4;
        line.Generate(Resources.LoadTemplate("Paths/CoinGenerator"));
        List<PickeableItemGenerator> coins = line.Coins();
        Assert.Equal([0f, 4f, 8f, 12f], coins.Select(c => c.transform.localPosition.Z));
        // The generators must yield single coins and nothing else, whatever else their template
        // could offer.
        Assert.All(coins, c => Assert.True(c.coin && c.coinPack1 && !c.gem && !c.powerup && !c.mysteryBox && !c.coinPack5 && !c.coinPack500));
        line.Clear();
        Assert.Empty(line.Coins());
    }

    /// <summary>
    /// Between two points the height is interpolated: 2.5 is halfway from (0, 0, 0) to (0, 2, 5)
    /// and gives y = 1. A depth before the first point or after the last gives that end point, so
    /// 99 returns z = 20.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(2.5f, 1f, 2.5f)]
    [InlineData(10f, 4f, 10f)]
    [InlineData(99f, 0f, 20f)]
    public void Path_point_by_depth_is_clamped_to_the_ends(float z, float y, float expectedZ)
    {
        using HazardScene s = new();
        PickupPath path = HazardScene.Make<PickupPath>("Path0", Vector3.Zero);
        path.path = [new(0, 0, 0), new(0, 2, 5), new(0, 4, 10), new(0, 0, 20)];
        Vector3 p = path.getPathPoint(z);
        Assert.Equal(expectedZ, p.Z, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Two_points_at_the_same_depth_do_not_divide_by_zero()
    {
        using HazardScene s = new();
        PickupPath path = HazardScene.Make<PickupPath>("Path0", Vector3.Zero);
        // The last stretch runs from z = 5 to z = 5, so interpolating over its length would divide
        // by 0 and give NaN or infinity.
        path.path = [new(0, 0, 0), new(0, 3, 5), new(0, 6, 5)];
        Vector3 at = path.getPathPoint(5f);
        Vector3 beyond = path.getPathPoint(8f);
        Assert.True(float.IsFinite(at.Y) && float.IsFinite(beyond.Y));
        Assert.Equal(new Vector3(0, 6, 5), beyond);
        // A path with no depth at all: asked for a point in front of it, it returns the first of
        // the two.
        path.path = [new(0, 1, 5), new(0, 2, 5)];
        Assert.Equal(new Vector3(0, 1, 5), path.getPathPoint(4f));
    }

    [Fact]
    public void Two_paths_of_three_points_save_as_eight_lines_with_a_decimal_point_and_load_back()
    {
        using HazardScene s = new();
        string root = Path.Combine(s.Host.DataFolder, "content");
        CultureInfo saved = CultureInfo.CurrentCulture;
        // A machine language with a decimal comma (the test runs without culture data, so build one).
        CultureInfo comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The comma also separates the fields of a point, so a number written with this culture,
        // such as 0,5, would read as two fields. Save and Load must not follow the machine's
        // culture.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            PickupPlacer placer = HazardScene.Make<PickupPlacer>(PickupPlacer.PICKUP_PLACER_NAME, Vector3.Zero);
            placer.levelName = "TestLevel";
            placer.paths = [[new(0.5f, 1f, 2.25f), new(1, 2, 3), new(-1.5f, 0, 10)], [new(0, 0, 20), new(0, 3, 25), new(0, 0, 30)]];
            Assert.True(placer.Save(root));
            string file = Path.Combine(root, "PickupPaths", "TestLevel.txt");
            string[] lines = File.ReadAllLines(file);
            Assert.Equal(["Path0", "0.5,1,2.25", "1,2,3", "-1.5,0,10", "Path1", "0,0,20", "0,3,25", "0,0,30"], lines);

            // Emptied so that the paths checked below can only have come from the file.
            placer.paths = [];
            Assert.True(placer.Load(root));
            Assert.Equal(2, placer.paths.Count);
            Assert.Equal(new Vector3(-1.5f, 0, 10), placer.paths[0][2]);
            // Load also rebuilds the scene objects, a Path child with Point children, and these
            // must stand at the loaded positions.
            SceneObject path1 = placer.transform.Find("Path1")!.SceneObject;
            Assert.Equal(new Vector3(0, 3, 25), path1.transform.Find("Point1")!.position);
            // Reads the paths back from those objects. The count stays at 3, so the points replace
            // the list and are not added to it.
            placer.updatePathStructureFromGOs();
            Assert.Equal(3, placer.paths[1].Count);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The names try a parent folder, an absolute path and a backslash. Save answers with false and
    /// a log entry and does not throw.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void The_recorder_writes_only_inside_its_folder(string name)
    {
        using HazardScene s = new();
        string root = Path.Combine(s.Host.DataFolder, "content");
        PickupPlacer placer = HazardScene.Make<PickupPlacer>(PickupPlacer.PICKUP_PLACER_NAME, Vector3.Zero);
        placer.levelName = name;
        placer.paths = [[Vector3.One]];
        if (name.Length == 0)
        {
            // An empty name falls back to the scene's name, which is a plain name or empty.
            return;
        }

        Assert.False(placer.Save(root));
        Assert.True(s.Log.Contains("Refusing the pickup path file name"));
        Assert.False(Directory.Exists(Path.Combine(s.Host.DataFolder, "escape.txt")));
    }

    [Fact]
    public void A_malformed_line_is_reported_and_skipped()
    {
        using HazardScene s = new();
        // The first point has no header and is reported as such. "1,2" is too short, "x,y,z" has
        // no numbers and NaN is not finite, which makes the three bad points. "4,5,6,extra" is
        // accepted on its first three fields.
        List<List<Vector3>> paths = PathFile.Parse("1,2,3\nPath0\n1,2\nx,y,z\n4,5,6,extra\nNaN,1,1\nPath1\n7,8,9\n", "Broken.txt");
        Assert.Equal(2, paths.Count);
        Assert.Equal([new Vector3(4, 5, 6)], paths[0]);
        Assert.Equal([new Vector3(7, 8, 9)], paths[1]);
        Assert.Equal(1, s.Log.Count("a point before any Path header"));
        Assert.Equal(3, s.Log.Count("is not a point"));
    }

    [Fact]
    public void Filling_a_path_places_pickups_along_it_and_counts_them()
    {
        using HazardScene s = new();
        PickupPlacer placer = HazardScene.Make<PickupPlacer>(PickupPlacer.PICKUP_PLACER_NAME, Vector3.Zero);
        // The path hangs under the placer because AddPickups reports its counts there. The Point
        // children repeat the positions in the path list, so the objects and the list agree.
        SceneObject pathObj = new("Path0");
        pathObj.transform.SetParent(placer.transform, false);
        PickupPath path = pathObj.AddComponent<PickupPath>();
        path.path = [new(0, 0, 0), new(0, 0, 10)];
        for (int i = 0; i < 2; i++)
        {
            SceneObject p = new("Point" + i);
            p.transform.SetParent(pathObj.transform, false);
            p.transform.position = path.path[i];
        }

        path.AddPickups(5, gold: true, useSplines: true);
        Assert.Equal(5, placer.goldCount);
        path.AddPickups(4, gold: false, useSplines: false);
        Assert.Equal(4, placer.silverCount);
        float[] silverZ = SceneObject.FindObjectsWithTag(PickupPath.PickupTag).Where(o => o.name.StartsWith("Silver")).Select(o => o.transform.position.Z).Order().ToArray();
        // Four pickups over 10 m stand 10 / 4 = 2.5 m apart, starting at 0. The end point itself
        // gets none, so the last one is at 7.5.
        Assert.Equal([0f, 2.5f, 5f, 7.5f], silverZ);
        // The path lies at y = 0, so gold and silver pickups alike are placed 1 m above it.
        Assert.All(SceneObject.FindObjectsWithTag(PickupPath.PickupTag), o => Assert.Equal(1f, o.transform.position.Y, 3));
        path.ClearPickups();
        // A frame passes before the search, so that objects whose removal waits for the end of the
        // frame are gone.
        s.Frames(1);
        Assert.Empty(SceneObject.FindObjectsWithTag(PickupPath.PickupTag));
    }
}
