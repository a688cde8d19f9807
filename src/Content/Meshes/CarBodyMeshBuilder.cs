namespace Drovik.Content.Meshes;

/// <summary>
/// Builds a car body from a <see cref="CarBodyShape"/>: cross-sections at stations along the length
/// joined into one grid, closed by flat front and rear fascias. Window openings are cut out of the
/// grid and the cut quads become the glass panes, so glass and body meet edge to edge. A coarser
/// <see cref="CarBodyDetail"/> samples the same shape for the distant levels of detail.
/// </summary>
public static class CarBodyMeshBuilder
{
    private enum Cell { Body, Windscreen, RearWindow, SideLeft, SideRight, Bonnet, BootLid, DoorLeft, DoorRight }

    /// <summary>How far a detachable panel stands proud of the shell beneath it, metres.</summary>
    public const float PanelLift = 0.007f;

    /// <summary>How far the bare shell under the panels sits inside the body, metres, and how far past the openings it reaches.</summary>
    public const float PrimerDepth = 0.012f;
    public const float PrimerMargin = 0.16f;

    public static CarBodyMeshes Build(CarBodyShape shape, string name, CarBodyDetail? detail = null)
    {
        detail ??= CarBodyDetail.Full(shape);
        var stations = Stations(shape, detail);
        var pieceSegments = CarBodySection.PieceSegments(detail.SectionSegments);
        int k = pieceSegments.Sum();
        var segmentPieces = CarBodySection.SegmentPieces(pieceSegments);
        int columns = 2 * k + 1;

        var grid = new Vector3[stations.Length, columns];
        var half = new Vector2[k + 1];
        for (int i = 0; i < stations.Length; i++)
        {
            CarBodySection.Evaluate(shape, stations[i], pieceSegments, half);
            for (int c = 0; c < columns; c++)
            {
                var p = c <= k ? half[c] : new Vector2(-half[2 * k - c].X, half[2 * k - c].Y);
                grid[i, c] = new Vector3(p.X, p.Y, stations[i]);
            }
        }

        var writers = new Dictionary<Cell, GridWriter>
        {
            [Cell.Body] = new(grid, shape),
            [Cell.Windscreen] = new(grid, shape),
            [Cell.RearWindow] = new(grid, shape),
            [Cell.SideLeft] = new(grid, shape),
            [Cell.SideRight] = new(grid, shape),
        };
        var openings = new GridWriter(grid, shape);
        var panelCells = new Dictionary<(int Row, int Column), Cell>();
        var primer = new GridWriter(grid, shape, -PrimerDepth);
        var panels = new Dictionary<Cell, GridWriter>
        {
            [Cell.Bonnet] = new(grid, shape, PanelLift),
            [Cell.BootLid] = new(grid, shape, PanelLift),
            [Cell.DoorLeft] = new(grid, shape, PanelLift),
            [Cell.DoorRight] = new(grid, shape, PanelLift),
        };
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                var cell = Classify(shape, stations[i], stations[i + 1], c, k, pieceSegments, segmentPieces);
                if (panels.ContainsKey(cell))
                {
                    openings.Quad(i, c);
                    panelCells.Add((i, c), cell);
                }
                else writers[cell].Quad(i, c);
                // Bare metal a little inside the body and a little past each opening: it shows where a
                // panel came off, and a coarser copy of it still covers the openings of a finer body.
                if (PrimerCell(shape, stations[i], stations[i + 1], c, k, segmentPieces)) primer.Quad(i, c);
            }
        }

        // A panel stands proud of its opening, so it may span two stations per quad: the chord's sag over
        // that length is under a millimetre, well inside the lift.
        foreach (var ((i, c), cell) in panelCells)
        {
            bool pairedBelow = i > 0 && panelCells.GetValueOrDefault((i - 1, c)) == cell && PairStart(panelCells, i - 1, c, cell);
            if (pairedBelow) continue;
            if (PairStart(panelCells, i, c, cell)) panels[cell].Quad(i, i + 2, c);
            else panels[cell].Quad(i, i + 1, c);
        }

        var body = writers[Cell.Body];
        AddFascia(body.Writer, grid, 0, detail.FasciaRings, front: false);
        AddFascia(body.Writer, grid, stations.Length - 1, detail.FasciaRings, front: true);

        var bodyMesh = body.Writer.ToMesh(name + " Body");
        bodyMesh.IsDynamic = detail.Dentable;
        return new CarBodyMeshes
        {
            Body = bodyMesh,
            Windscreen = writers[Cell.Windscreen].Writer.ToMesh(name + " Windscreen"),
            RearWindow = writers[Cell.RearWindow].Writer.ToMesh(name + " Rear Window"),
            SideGlassLeft = writers[Cell.SideLeft].Writer.ToMesh(name + " Side Glass L"),
            SideGlassRight = writers[Cell.SideRight].Writer.ToMesh(name + " Side Glass R"),
            CabinLining = CabinLiningBuilder.Build(shape, pieceSegments, detail.LiningSpacing, name + " Cabin"),
            Openings = openings.Writer.ToMesh(name + " Openings"),
            Primer = primer.Writer.ToMesh(name + " Primer"),
            Bonnet = panels[Cell.Bonnet].Writer.ToMesh(name + " Bonnet"),
            BootLid = panels[Cell.BootLid].Writer.ToMesh(name + " Boot Lid"),
            DoorLeft = panels[Cell.DoorLeft].Writer.ToMesh(name + " Door L"),
            DoorRight = panels[Cell.DoorRight].Writer.ToMesh(name + " Door R"),
        };
    }

    private static Cell Classify(CarBodyShape s, float z0, float z1, int column, int k, int[] pieceSegments, int[] segmentPieces)
    {
        bool right = column < k;
        int segment = right ? column : 2 * k - 1 - column;
        int piece = segmentPieces[segment];
        float zc = (z0 + z1) * 0.5f;
        if (PanelAt(s, zc, piece, right) is { } panel) return panel;
        if (piece == CarBodySection.Top)
        {
            if (zc < s.WindscreenBottomZ && zc > s.WindscreenTopZ) return Cell.Windscreen;
            if (zc < s.RearWindowTopZ && zc > s.RearWindowBottomZ) return Cell.RearWindow;
            return Cell.Body;
        }
        if (piece != CarBodySection.Greenhouse) return Cell.Body;

        int first = 0;
        for (int p = 0; p < CarBodySection.Greenhouse; p++) first += pieceSegments[p];
        int inPiece = segment - first;
        if (inPiece == 0 || inPiece == pieceSegments[CarBodySection.Greenhouse] - 1) return Cell.Body;
        if (zc >= s.SideGlassFrontZ || zc <= s.SideGlassRearZ) return Cell.Body;
        if (!float.IsNaN(s.BPillarZ) && MathF.Abs(zc - s.BPillarZ) < s.BPillarWidth * 0.5f) return Cell.Body;
        if (CarBodySection.GreenhouseHeight(s, z0) < s.MinGlassHeight || CarBodySection.GreenhouseHeight(s, z1) < s.MinGlassHeight)
            return Cell.Body;
        return right ? Cell.SideRight : Cell.SideLeft;
    }

    /// <summary>The detachable panel a body cell belongs to: bonnet and boot lid over the decks, a door on each side between the arches.</summary>
    private static Cell? PanelAt(CarBodyShape s, float zc, int piece, bool right)
    {
        bool deck = piece is CarBodySection.Top or CarBodySection.RoofRail or CarBodySection.Greenhouse;
        if (deck && zc > s.WindscreenBottomZ + 0.03f && zc < s.FrontZ - 0.08f) return Cell.Bonnet;
        if (deck && zc < s.RearWindowBottomZ - 0.03f && zc > s.RearZ + 0.08f) return Cell.BootLid;
        if (piece is CarBodySection.Side or CarBodySection.Shoulder)
        {
            var (rear, front) = DoorSpan(s);
            if (zc > rear && zc < front) return right ? Cell.DoorRight : Cell.DoorLeft;
        }
        return null;
    }

    /// <summary>Whether cell (row, column) starts a two-station quad: counted from the panel's first row in this column, even rows with the next row in the panel.</summary>
    private static bool PairStart(Dictionary<(int Row, int Column), Cell> cells, int row, int column, Cell cell)
    {
        int first = row;
        while (first > 0 && cells.GetValueOrDefault((first - 1, column)) == cell) first--;
        return (row - first) % 2 == 0 && cells.GetValueOrDefault((row + 1, column)) == cell;
    }

    private static bool PrimerCell(CarBodyShape s, float z0, float z1, int column, int k, int[] segmentPieces)
    {
        bool right = column < k;
        int segment = right ? column : 2 * k - 1 - column;
        int piece = segmentPieces[segment];
        float zc = (z0 + z1) * 0.5f;
        // Pieces meet at the same outline points at every detail; only the stations differ.
        foreach (float dz in new[] { 0f, -PrimerMargin, PrimerMargin })
            if (PanelAt(s, zc + dz, piece, right) != null) return true;
        return false;
    }

    /// <summary>Where the doors run along the body: from behind the front arch to the B pillar (or ahead of the rear arch).</summary>
    public static (float Rear, float Front) DoorSpan(CarBodyShape s)
    {
        float arch = s.WheelRadius + s.ArchGap;
        float front = s.FrontAxleZ - arch - 0.06f;
        float rear = float.IsNaN(s.BPillarZ) ? s.RearAxleZ + arch + 0.2f : s.BPillarZ;
        return (rear, front);
    }

    /// <summary>A flat end panel in concentric rings (so it can dent), with its own vertices for a crisp edge.</summary>
    private static void AddFascia(MeshBuilder w, Vector3[,] grid, int row, int rings, bool front)
    {
        int columns = grid.GetLength(1) - 1; // the last column repeats the first
        var centre = Vector3.Zero;
        for (int c = 0; c < columns; c++) centre += grid[row, c];
        centre /= columns;
        var outward = front ? Vector3.UnitZ : -Vector3.UnitZ;

        var ringStart = new int[rings];
        for (int r = 0; r < rings; r++)
        {
            float scale = 1f - r / (float)rings;
            ringStart[r] = w.VertexCount;
            for (int c = 0; c < columns; c++)
            {
                var p = centre + (grid[row, c] - centre) * scale;
                w.Add(p, new Vector2(0.5f + p.X * 0.25f, p.Y * 0.5f));
            }
        }
        int mid = w.Add(centre, new Vector2(0.5f, centre.Y * 0.5f));
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int n = (c + 1) % columns;
                w.QuadFacing(ringStart[r] + c, ringStart[r] + n, ringStart[r + 1] + n, ringStart[r + 1] + c, outward);
            }
        }
        int last = ringStart[rings - 1];
        for (int c = 0; c < columns; c++) w.TriangleFacing(mid, last + c, last + (c + 1) % columns, outward);
    }

    /// <summary>Stations along the length: evenly spaced, plus every place where the shape changes (corners, arches, glass edges).</summary>
    internal static float[] Stations(CarBodyShape s, CarBodyDetail detail)
    {
        var list = new List<float> { s.FrontZ, s.RearZ };
        AddCorner(list, s.FrontZ - s.FrontCornerRadius, s.FrontCornerRadius, +1, detail.CornerSteps);
        AddCorner(list, s.RearZ + s.RearCornerRadius, s.RearCornerRadius, -1, detail.CornerSteps);
        float arch = s.WheelRadius + s.ArchGap;
        foreach (float axle in detail.Features ? new[] { s.FrontAxleZ, s.RearAxleZ } : Array.Empty<float>())
        {
            foreach (float d in new[] { -arch - 0.01f, -arch + 0.01f, arch - 0.01f, arch + 0.01f })
                list.Add(axle + d);
            int steps = detail.ArchSteps;
            for (int i = 1; i < steps; i++) list.Add(axle + arch * MathF.Sin((i / (float)steps - 0.5f) * MathF.PI) * 0.98f);
        }
        // The glass edges keep the roof line where it bends, even without the other features.
        list.AddRange(new[] { s.WindscreenBottomZ, s.WindscreenTopZ, s.RearWindowTopZ, s.RearWindowBottomZ });
        if (detail.Features) list.AddRange(new[] { s.SideGlassFrontZ, s.SideGlassRearZ });
        if (detail.Features && !float.IsNaN(s.BPillarZ))
        {
            list.Add(s.BPillarZ - s.BPillarWidth * 0.5f);
            list.Add(s.BPillarZ + s.BPillarWidth * 0.5f);
        }

        var sorted = list.Where(z => z >= s.RearZ && z <= s.FrontZ).OrderBy(z => z).ToList();
        var result = new List<float>();
        foreach (var z in sorted)
        {
            if (result.Count > 0 && z - result[^1] < 0.006f) continue;
            if (result.Count > 0)
            {
                float gap = z - result[^1];
                int extra = (int)MathF.Ceiling(gap / detail.StationSpacing) - 1;
                float from = result[^1];
                for (int e = 1; e <= extra; e++) result.Add(from + gap * e / (extra + 1));
            }
            result.Add(z);
        }
        return result.ToArray();
    }

    private static void AddCorner(List<float> list, float start, float radius, int direction, int steps)
    {
        for (int i = 0; i < steps; i++) list.Add(start + direction * radius * MathF.Sin(i / (float)steps * MathF.PI * 0.5f));
    }

    /// <summary>Writes chosen quads of the body grid into one mesh, sharing vertices within it.</summary>
    private sealed class GridWriter
    {
        private readonly Vector3[,] grid;
        private readonly Dictionary<(int, int), int> index = new();
        private readonly float length;
        private readonly float rearZ;
        private readonly float lift;

        public GridWriter(Vector3[,] grid, CarBodyShape shape, float lift = 0f)
        {
            this.grid = grid;
            length = shape.FrontZ - shape.RearZ;
            rearZ = shape.RearZ;
            this.lift = lift;
        }

        public MeshBuilder Writer { get; } = new();

        public void Quad(int row, int column) => Quad(row, row + 1, column);

        /// <summary>The quad between two stations (not necessarily neighbours) and two neighbouring columns.</summary>
        public void Quad(int row, int nextRow, int column)
        {
            int a = Vertex(row, column), b = Vertex(row, column + 1), c = Vertex(nextRow, column + 1), d = Vertex(nextRow, column);
            // Rows run rear to front and columns round the outline belly → right → roof → left: this order faces out.
            Writer.Quad(a, b, c, d);
        }

        private int Vertex(int row, int column)
        {
            if (index.TryGetValue((row, column), out int i)) return i;
            var p = grid[row, column];
            int columns = grid.GetLength(1) - 1;
            // The body picture: the nose at u 0 and the tail at u 1; round the section from the belly
            // (v 1) over the right side, the roof (v 0.5) and the left side to the belly again (v 0).
            // Seen from outside the left side stands upright in the picture and the right side turned
            // half a turn, so the two sides mirror each other across the picture's centre line.
            var uv = new Vector2(1f - (p.Z - rearZ) / length, 1f - column / (float)columns);
            if (lift != 0f) p += Outward(row, column) * lift;
            i = Writer.Add(p, uv);
            index.Add((row, column), i);
            return i;
        }

        /// <summary>The shell's outward unit normal at a grid point, from its neighbours along the length and round the section.</summary>
        private Vector3 Outward(int row, int column)
        {
            int rows = grid.GetLength(0), columns = grid.GetLength(1);
            var along = grid[Math.Min(row + 1, rows - 1), column] - grid[Math.Max(row - 1, 0), column];
            var round = grid[row, Math.Min(column + 1, columns - 1)] - grid[row, Math.Max(column - 1, 0)];
            var n = Vector3.Cross(round, along);
            var p = grid[row, column];
            var centre = new Vector3(0f, 0.55f, p.Z);
            if (Vector3.Dot(n, p - centre) < 0f) n = -n;
            float l = n.Length();
            return l > 1e-9f ? n / l : Vector3.UnitY;
        }
    }
}
