using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// Designs one level from its plan: the plan's silhouette (or picture) and colouring, drawn off-centre or mirrored
/// as the dice fall, then the plan's special pieces, each placed where it does its job. Wheel levels get rings
/// around the hub instead. Everything else comes from the given random source.
/// </summary>
public sealed class LevelDesigner(Random rng)
{
    public LevelDesign Design(LevelPlan plan) =>
        plan.Type == LevelType.wheel ? DesignWheel(plan) : DesignHanging(plan);

    // ---- hanging levels (all, bfly, fish) ----

    private LevelDesign DesignHanging(LevelPlan plan)
    {
        var palette = Palette(plan.Colours);
        Dictionary<(int X, int Y), int> kinds;
        string layout;
        if (plan.Shape.StartsWith("picture:", StringComparison.Ordinal) && Pictures.Has(plan.Shape[8..]))
        {
            // a picture reads by its outline and its features: each feature one colour, the body in small patches
            // of every colour, so no single pop takes the whole picture
            var drawing = Pictures.Cells(plan.Shape[8..]);
            var body = HexGrid.Reachable(drawing.Keys.ToHashSet(), drawing.Keys.Where(c => c.Y == 1));
            var patches = Colour(body.Where(c => drawing[c] == 0).ToHashSet(), "patches", palette, 0, false);
            kinds = body.ToDictionary(c => c, c => drawing[c] == 0 ? patches[c] : palette[drawing[c] % palette.Length]);
            layout = plan.Shape;
        }
        else
        {
            // a third of the layouts stay mirror-symmetric; the rest lean to a side or sit off the middle
            bool mirrored = rng.NextDouble() < 0.33;
            double centre = mirrored ? 0 : Pick(new[] { -2.5, -1.5, 1.5, 2.5 });
            var mask = ShapeMask(plan.Shape, plan.Rows, centre);
            kinds = Colour(mask, plan.Scheme, palette, mirrored ? 0 : Pick(new[] { -2.0, -1.0, 1.0, 2.0 }), mirrored);
            layout = plan.Shape + "/" + plan.Scheme + (mirrored ? "" : "/offset");
        }

        PlaceSpecials(plan, kinds);
        var cells = kinds.Select(kv => new Cell(kv.Key.X, kv.Key.Y, kv.Value)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        int goal = plan.Type switch
        {
            LevelType.fish => cells.Count(c => c.Kind == Const.frog),
            LevelType.bfly => Math.Min(cells.Count(c => c.Y == 1 && Const.CanRemovable(c.Kind)), 6 + (int)Math.Round(plan.Difficulty * 5)),
            _ => 0,
        };
        return new LevelDesign(plan.Id, plan.Type, cells, goal, layout);
    }

    // The silhouette over the grid, measured from a centre line that may sit off the middle column.
    private HashSet<(int X, int Y)> ShapeMask(string shape, int rows, double centre)
    {
        var mask = new HashSet<(int X, int Y)>();
        int period = rng.Next(3, 5);
        double phase = rng.NextDouble() < 0.5 ? 0 : 0.5;
        double mid = (rows + 1) / 2.0;
        int side = centre < 0 ? -1 : 1;
        for (int y = 1; y <= rows; y++)
        {
            for (int x = 1; x <= HexGrid.RowWidth(y); x++)
            {
                double ox = HexGrid.OffsetX(x, y), ax = Math.Abs(ox - centre), lean = (ox - centre) * side;
                bool keep = shape switch
                {
                    "funnel" => ax <= 5.6 - (y - 1) * (4.6 / Math.Max(1, rows - 1)),
                    "diamond" => y <= 2 || ax <= 1.2 + 4.4 * (1 - Math.Abs(y - mid) / mid),
                    "pillars" => y <= 2 || ((int)Math.Floor((ax + phase) / 1.0) % period) < period - 1,
                    "arch" => y <= 3 || ax >= 3 || (ax <= 0.6 && y <= rows - 2),
                    "waves" => y <= rows - 2 + 2 * Math.Cos(ax * Math.PI / (period - 0.5)),
                    "honeycomb" => !(y % 3 == 0 && y < rows && ((int)Math.Round(ax) % 3 == 1)),
                    "hourglass" => ax <= 5.6 - 3.6 * (1 - Math.Abs(y - mid) / mid) || y <= 2,
                    // deep on one side, shallow on the other
                    "slope" => y <= 2 + (rows - 2) * (0.5 + lean / 11.0),
                    "cliff" => lean <= 0.5 || y <= Math.Max(3, rows / 2),
                    "offset" => y <= 2 || ax <= 3.2 - Math.Abs(y - mid) * 0.3,
                    "stairs" => y <= 2 + (int)Math.Floor((lean + 6) / 2.4) * Math.Max(1, (rows - 2) / 5),
                    _ => true,
                };
                if (keep) mask.Add((x, y));
            }
        }
        // a silhouette that leaves islands keeps only what hangs from the top
        return HexGrid.Reachable(mask, mask.Where(c => c.Y == 1));
    }

    private int[] Palette(int colours)
    {
        var all = new[] { Const.Normal_Yellow, Const.Normal_Red, Const.Normal_Green, Const.Normal_Purple, Const.Normal_Blue };
        rng.Shuffle(all);
        return all[..colours];
    }

    private Dictionary<(int X, int Y), int> Colour(HashSet<(int X, int Y)> mask, string scheme, int[] palette, double centre, bool mirrored)
    {
        int k = palette.Length;
        int band = rng.Next(1, 3);
        int width = rng.Next(1, 3);
        double ringWidth = 1.2 + rng.NextDouble();
        int shift = rng.Next(k);
        int side = rng.Next(2) == 0 ? -1 : 1;
        var kinds = new Dictionary<(int X, int Y), int>();
        var ordered = mask.OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        foreach (var (x, y) in ordered)
        {
            double ox = HexGrid.OffsetX(x, y) - centre, ax = Math.Abs(ox);
            int index;
            switch (scheme)
            {
                // the top rows break into blocks: one pop along a full top band would drop the whole field
                case "bands": index = (y - 1) / band + (y <= 2 ? (int)((ox + 6) / 2) : 0); break;
                case "stripes": index = (int)Math.Floor((ax + 0.5) / (width + 0.5)); break;
                case "rings": index = (int)Math.Floor(Math.Sqrt(ax * ax + (y - 1) * (y - 1) * 0.8) / ringWidth); break;
                case "chevron": index = (int)Math.Floor((y + ax * 0.9) / (band + 1)); break;
                case "checks": index = (int)Math.Floor((ox + 6) / 2.0) + (y - 1) / 2; break;
                case "diagonal": index = (int)Math.Floor((y + side * ox * 0.9 + 12) / (band + 1)); break;
                default:
                    // clusters (mirrored when the layout is) and patches grow blobs by keeping a neighbour's colour
                    if (mirrored && scheme == "clusters" && HexGrid.OffsetX(x, y) > 0.01 && kinds.TryGetValue((HexGrid.MirrorX(x, y), y), out var twin))
                    {
                        kinds[(x, y)] = twin;
                        continue;
                    }
                    var near = HexGrid.Neighbours(x, y).Where(kinds.ContainsKey).Select(n => kinds[n]).ToList();
                    double keep = scheme == "patches" ? 0.5 : 0.6;
                    kinds[(x, y)] = near.Count > 0 && rng.NextDouble() < keep ? near[rng.Next(near.Count)] : palette[rng.Next(k)];
                    continue;
            }
            kinds[(x, y)] = palette[((index % k) + k + shift) % k];
        }
        return kinds;
    }

    private void PlaceSpecials(LevelPlan plan, Dictionary<(int X, int Y), int> kinds)
    {
        int rows = kinds.Keys.Max(c => c.Y);
        // frozen bubbles: a layer across part of the lower half, so the ice reads as a layer
        if (plan.IceShare > 0)
        {
            int iceRows = Math.Max(1, (int)Math.Round(plan.IceShare * rows));
            int start = Math.Max(2, rows - iceRows - rng.Next(0, 3));
            double from = rng.Next(-6, 1), to = from + rng.Next(6, 12);
            foreach (var c in kinds.Keys.Where(c => c.Y >= start && c.Y < start + iceRows).ToList())
                if (Const.isNormal(kinds[c]) && HexGrid.OffsetX(c.X, c.Y) >= from && HexGrid.OffsetX(c.X, c.Y) <= to) kinds[c] += 5;
        }
        // crabs hang low and are freed by dropping what holds them
        var crabs = Place(kinds, plan.Crabs, Const.frog, c => c.Y >= Math.Max(3, rows / 2));
        bool all = plan.Type == LevelType.all;
        // metal shields the goal: over a crab, in the rows under a clear-the-top goal, or as a blocker lower down
        // (never in row 1 of a clear-all level, where it could only fall)
        var shield = crabs.SelectMany(c => HexGrid.Neighbours(c.X, c.Y)).Where(n => n.Y < rows).ToHashSet();
        int shields = Math.Min(plan.Metals, plan.Metals / 2 + 1);
        var metal = Place(kinds, shields, Const.Metal, c => shield.Count > 0 ? shield.Contains(c) : c.Y >= (all ? 3 : 2) && c.Y <= 4);
        Place(kinds, plan.Metals - metal.Count, Const.Metal, c => c.Y >= (all ? 3 : 2));
        // walnuts sit high, holding up what hangs under them
        Place(kinds, plan.Walnuts, Const.walnut, c => c.Y >= 2 && c.Y <= Math.Max(3, rows / 2));
        // a plus sits inside a big group of one colour, a minus low where a careless shot meets it
        Place(kinds, plan.Pluses, Const.plus, c => c.Y >= 2 && HexGrid.Neighbours(c.X, c.Y).Count(n => kinds.TryGetValue(n, out var k) && k == kinds[c]) >= 2);
        Place(kinds, plan.Minuses, Const.minus, c => c.Y >= Math.Max(3, rows - 3));
        // thunder clears its row: it sits in one of the widest rows of the lower half, off the middle
        int widest = kinds.Keys.Where(c => c.Y > rows / 2).GroupBy(c => c.Y).Select(g => g.Count()).DefaultIfEmpty(0).Max();
        Place(kinds, plan.Thunders, Const.thunder, c => c.Y > rows / 2 && kinds.Keys.Count(o => o.Y == c.Y) >= widest - 1 && Math.Abs(HexGrid.OffsetX(c.X, c.Y)) >= 1);
    }

    // Single pieces of one kind on plain colour cells that pass the test, kept apart; answers where they went.
    private List<(int X, int Y)> Place(Dictionary<(int X, int Y), int> kinds, int count, int kind, Func<(int X, int Y), bool> where)
    {
        var spots = kinds.Keys.Where(c => Const.isNormal(kinds[c]) && where(c)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        if (spots.Count == 0 && count > 0) spots = kinds.Keys.Where(c => c.Y >= 2 && Const.isNormal(kinds[c])).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        var placed = new List<(int X, int Y)>();
        while (placed.Count < count && spots.Count > 0)
        {
            var c = spots[rng.Next(spots.Count)];
            spots.RemoveAll(s => Math.Abs(s.Y - c.Y) <= 1 && Math.Abs(s.X - c.X) <= 1);
            kinds[c] = kind;
            placed.Add(c);
        }
        return placed;
    }

    // ---- wheel levels ----

    private LevelDesign DesignWheel(LevelPlan plan)
    {
        string shape = plan.Shape, scheme = plan.Scheme;
        double gapAt = rng.Next(6) * 60;
        var palette = Palette(plan.Colours);
        int radius = plan.WheelRadius;
        var dist = HexGrid.DistancesFromHub(radius);
        int sectors = rng.Next(0, 2) == 0 ? 3 : 6;
        int shift = rng.Next(palette.Length);
        var kinds = new Dictionary<(int X, int Y), int>();
        foreach (var (cell, d) in dist)
        {
            if (d == 0) continue;
            double angle = SectorAngle(cell);
            int sector = (int)Math.Floor(angle / (360.0 / sectors)) % sectors;
            bool keep = shape switch
            {
                // six petals: the inner rings whole, the outer ring only where a petal points
                "petals" => d <= 2 || ((int)Math.Floor(angle / 30.0) % 2 == 0),
                // the outer ring broken at every other sector edge
                "gapped" => d < radius || ((int)Math.Floor(angle / 20.0) % 3 != 0),
                // a bite out of the outer rings on one side
                "crescent" => d <= 2 || Math.Abs(((angle - gapAt + 540) % 360) - 180) > 55,
                _ => true,
            };
            if (!keep) continue;
            int index = scheme switch
            {
                "rings" => d - 1,
                "sectors" => sector,
                "halves" => (angle + gapAt) % 360 < 180 ? d % 2 : 2 + d % 2,
                "checks" => d + (int)Math.Floor(angle / 60.0),
                _ => sector + d,
            };
            kinds[cell] = palette[(index + shift) % palette.Length];
        }
        // specials sit in the outer rings, spaced round the wheel so the turn shows them off
        var outer = kinds.Keys.Where(c => dist[c] >= 2).OrderBy(c => SectorAngle(c)).ThenBy(c => dist[c]).ToList();
        void Spread(int count, int kind, int ring)
        {
            var ringCells = outer.Where(c => dist[c] == ring && Const.isNormal(kinds[c])).ToList();
            if (count <= 0 || ringCells.Count == 0) return;
            int step = Math.Max(1, ringCells.Count / count);
            int start = rng.Next(step);
            for (int i = 0; i < count; i++) kinds[ringCells[(start + i * step) % ringCells.Count]] = kind;
        }
        int outerRing = Math.Max(2, radius);
        if (plan.IceShare > 0)
            foreach (var c in kinds.Keys.Where(c => dist[c] == 2 && (int)Math.Floor(SectorAngle(c) / 60.0) % 2 == 0).ToList()) kinds[c] += 5;
        Spread(plan.Walnuts > 0 ? Math.Min(4, plan.Walnuts) : 0, Const.walnut, outerRing);
        Spread(Math.Min(4, plan.Metals), Const.Metal, outerRing);
        Spread(plan.Pluses, Const.plus, Math.Max(2, radius - 1));
        Spread(plan.Minuses, Const.minus, Math.Max(2, radius - 1));
        Spread(Math.Min(1, plan.Thunders), Const.thunder, Math.Max(2, radius - 1));

        // a petal tip that touches nothing of its petal would fall at the first turn: keep what hangs from the hub
        var hub = (HexGrid.HubX, HexGrid.HubY);
        var hanging = HexGrid.Reachable(kinds.Keys.Append(hub).ToHashSet(), [hub]);
        var cells = new List<Cell> { new(HexGrid.HubX, HexGrid.HubY, Const.wheel) };
        cells.AddRange(kinds.Where(kv => hanging.Contains(kv.Key)).Select(kv => new Cell(kv.Key.X, kv.Key.Y, kv.Value)).OrderBy(c => c.Y).ThenBy(c => c.X));
        return new LevelDesign(plan.Id, plan.Type, cells, 1, shape + "/" + scheme);
    }

    // Degrees round the hub, 0 to 360, measured on the board's drawn geometry (rows sit 0.88 of a cell apart).
    private static double SectorAngle((int X, int Y) c)
    {
        double dx = HexGrid.OffsetX(c.X, c.Y) - HexGrid.OffsetX(HexGrid.HubX, HexGrid.HubY);
        double dy = (HexGrid.HubY - c.Y) * 0.88;
        double a = Math.Atan2(dy, dx) * 180 / Math.PI + 1e-6;
        return a < 0 ? a + 360 : a;
    }

    private T Pick<T>(T[] options) => options[rng.Next(options.Length)];
}
