using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// Designs one level from its plan: a symmetric silhouette, a patterned colouring, then special pieces placed in
/// mirrored pairs. Wheel levels get rings around the hub instead. Everything comes from the given random source.
/// </summary>
public sealed class LevelDesigner(Random rng)
{
    private static readonly string[] Shapes = ["block", "funnel", "diamond", "pillars", "arch", "waves", "honeycomb", "hourglass"];
    private static readonly string[] Schemes = ["bands", "stripes", "rings", "chevron", "checks", "clusters"];
    private static readonly string[] WheelShapes = ["hexagon", "petals", "gapped"];
    private static readonly string[] WheelSchemes = ["rings", "sectors", "spiral"];

    public LevelDesign Design(LevelPlan plan) =>
        plan.Type == LevelType.wheel ? DesignWheel(plan) : DesignHanging(plan);

    // ---- hanging levels (all, bfly, fish) ----

    private LevelDesign DesignHanging(LevelPlan plan)
    {
        string shape = plan.Type == LevelType.bfly
            ? Pick(["block", "funnel", "pillars", "arch", "waves", "hourglass"])
            : Pick(Shapes);
        var mask = ShapeMask(shape, plan.Rows);
        var palette = Palette(plan.Colours);
        string scheme = Pick(Schemes);
        var kinds = Colour(mask, scheme, palette);

        PlaceSpecials(plan, kinds);
        var cells = kinds.Select(kv => new Cell(kv.Key.X, kv.Key.Y, kv.Value)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        int goal = plan.Type switch
        {
            LevelType.fish => cells.Count(c => c.Kind == Const.frog),
            LevelType.bfly => Math.Min(cells.Count(c => c.Y == 1 && Const.CanRemovable(c.Kind)), 6 + (int)Math.Round(plan.Difficulty * 5)),
            _ => 0,
        };
        return new LevelDesign(plan.Id, plan.Type, cells, goal, shape + "/" + scheme);
    }

    private HashSet<(int X, int Y)> ShapeMask(string shape, int rows)
    {
        var mask = new HashSet<(int X, int Y)>();
        int period = rng.Next(3, 5);
        double phase = rng.NextDouble() < 0.5 ? 0 : 0.5;
        double mid = (rows + 1) / 2.0;
        for (int y = 1; y <= rows; y++)
        {
            for (int x = 1; x <= HexGrid.RowWidth(y); x++)
            {
                double ax = Math.Abs(HexGrid.OffsetX(x, y));
                bool keep = shape switch
                {
                    "funnel" => ax <= 5.6 - (y - 1) * (4.6 / Math.Max(1, rows - 1)),
                    "diamond" => y <= 2 || ax <= 1.2 + 4.4 * (1 - Math.Abs(y - mid) / mid),
                    "pillars" => y <= 2 || ((int)Math.Floor((ax + phase) / 1.0) % period) < period - 1,
                    "arch" => y <= 3 || ax >= 3 || (ax <= 0.6 && y <= rows - 2),
                    "waves" => y <= rows - 2 + 2 * Math.Cos(ax * Math.PI / (period - 0.5)),
                    "honeycomb" => !(y % 3 == 0 && y < rows && ((int)Math.Round(ax) % 3 == 1)),
                    "hourglass" => ax <= 5.6 - 3.6 * (1 - Math.Abs(y - mid) / mid) || y <= 2,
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

    private Dictionary<(int X, int Y), int> Colour(HashSet<(int X, int Y)> mask, string scheme, int[] palette)
    {
        int k = palette.Length;
        int band = rng.Next(1, 3);
        int width = rng.Next(1, 3);
        double ringWidth = 1.2 + rng.NextDouble();
        int shift = rng.Next(k);
        var kinds = new Dictionary<(int X, int Y), int>();
        // clusters are painted on the left half and mirrored, growing blobs by keeping a neighbour's colour
        var ordered = mask.OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        foreach (var (x, y) in ordered)
        {
            double ox = HexGrid.OffsetX(x, y), ax = Math.Abs(ox);
            int index;
            switch (scheme)
            {
                // the top rows break into blocks: one pop along a full top band would drop the whole field
                case "bands": index = (y - 1) / band + (y <= 2 ? (int)(ax / 2) : 0); break;
                case "stripes": index = (int)Math.Floor((ax + 0.5) / (width + 0.5)); break;
                case "rings": index = (int)Math.Floor(Math.Sqrt(ax * ax + (y - 1) * (y - 1) * 0.8) / ringWidth); break;
                case "chevron": index = (int)Math.Floor((y + ax * 0.9) / (band + 1)); break;
                case "checks": index = (int)Math.Floor(ax / 2.0) + (y - 1) / 2; break;
                default:
                    if (ox > 0.01 && kinds.TryGetValue((HexGrid.MirrorX(x, y), y), out var mirrored))
                    {
                        kinds[(x, y)] = mirrored;
                        continue;
                    }
                    var near = HexGrid.Neighbours(x, y).Where(kinds.ContainsKey).Select(n => kinds[n]).ToList();
                    kinds[(x, y)] = near.Count > 0 && rng.NextDouble() < 0.6 ? near[rng.Next(near.Count)] : palette[rng.Next(k)];
                    continue;
            }
            kinds[(x, y)] = palette[(index + shift) % k];
        }
        return kinds;
    }

    private void PlaceSpecials(LevelPlan plan, Dictionary<(int X, int Y), int> kinds)
    {
        int rows = kinds.Keys.Max(c => c.Y);
        // frozen bubbles: one or two whole rows of the lower half, so the ice reads as a layer
        if (plan.IceShare > 0)
        {
            int iceRows = Math.Max(1, (int)Math.Round(plan.IceShare * rows));
            int start = Math.Max(2, rows - iceRows - rng.Next(0, 3));
            foreach (var c in kinds.Keys.Where(c => c.Y >= start && c.Y < start + iceRows).ToList())
                if (Const.isNormal(kinds[c]) && (Math.Abs(HexGrid.OffsetX(c.X, c.Y)) >= 1.5 || rng.NextDouble() < 0.3)) kinds[c] += 5;
        }
        // crabs hang low and are freed by dropping what holds them
        if (plan.Crabs > 0)
        {
            int placed = 0;
            if ((plan.Crabs & 1) == 1 && TryCentre(kinds, rows, Const.frog, minRow: Math.Max(3, rows / 2))) placed++;
            placed += PlacePairs(kinds, (plan.Crabs - placed) / 2, Const.frog, Math.Max(3, rows / 2), rows, 1.0) * 2;
        }
        bool all = plan.Type == LevelType.all;
        PlacePairs(kinds, plan.WalnutPairs, Const.walnut, 2, rows, 0.5);
        // metal never hangs in row 1 of a clear-all level: it could only ever fall
        PlacePairs(kinds, plan.MetalPairs, Const.Metal, all ? 3 : 2, rows, 1.5);
        PlacePairs(kinds, plan.PlusPairs, Const.plus, 2, rows, 1.5);
        PlacePairs(kinds, plan.MinusPairs, Const.minus, 3, rows, 2.5);
        for (int i = 0; i < plan.Thunders; i++) TryCentre(kinds, rows, Const.thunder, minRow: 2 + rng.Next(Math.Max(1, rows - 2)));
    }

    // Mirrored pairs of one kind on plain colour cells, at least minOffset cells off the middle.
    private int PlacePairs(Dictionary<(int X, int Y), int> kinds, int pairs, int kind, int minRow, int maxRow, double minOffset)
    {
        var spots = kinds.Keys
            .Where(c => c.Y >= minRow && c.Y <= maxRow && HexGrid.OffsetX(c.X, c.Y) <= -minOffset && Const.isNormal(kinds[c])
                && kinds.TryGetValue((HexGrid.MirrorX(c.X, c.Y), c.Y), out var m) && Const.isNormal(m))
            .OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
        int done = 0;
        while (done < pairs && spots.Count > 0)
        {
            var c = spots[rng.Next(spots.Count)];
            spots.RemoveAll(s => Math.Abs(s.Y - c.Y) <= 1 && Math.Abs(s.X - c.X) <= 1);
            kinds[c] = kind;
            kinds[(HexGrid.MirrorX(c.X, c.Y), c.Y)] = kind;
            done++;
        }
        return done;
    }

    // The middle cell of an odd row is its own mirror image.
    private bool TryCentre(Dictionary<(int X, int Y), int> kinds, int rows, int kind, int minRow)
    {
        for (int y = minRow | 1; y <= rows; y += 2)
        {
            if (kinds.TryGetValue((6, y), out var k) && Const.isNormal(k))
            {
                kinds[(6, y)] = kind;
                return true;
            }
        }
        return false;
    }

    // ---- wheel levels ----

    private LevelDesign DesignWheel(LevelPlan plan)
    {
        string shape = Pick(WheelShapes);
        string scheme = Pick(WheelSchemes);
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
                _ => true,
            };
            if (!keep) continue;
            int index = scheme switch
            {
                "rings" => d - 1,
                "sectors" => sector,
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
        if (plan.IceShare > 0 && radius >= 3)
            foreach (var c in kinds.Keys.Where(c => dist[c] == 2 && (int)Math.Floor(SectorAngle(c) / 60.0) % 2 == 0).ToList()) kinds[c] += 5;
        Spread(plan.WalnutPairs * 2 > 0 ? 3 : 0, Const.walnut, outerRing);
        Spread(plan.MetalPairs > 0 ? 3 : 0, Const.Metal, outerRing);
        Spread(plan.PlusPairs, Const.plus, Math.Max(2, radius - 1));
        Spread(plan.MinusPairs, Const.minus, Math.Max(2, radius - 1));
        Spread(plan.Thunders > 0 ? 1 : 0, Const.thunder, Math.Max(2, radius - 1));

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

    private string Pick(string[] options) => options[rng.Next(options.Length)];
}
