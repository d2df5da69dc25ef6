using System.Runtime.CompilerServices;
using System.Numerics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;

namespace Veltrane.Desktop.Rendering;

/// <summary>Dresses the land mesh for drawing, keeping it one mesh and one texture: a broad, slow variation of light
/// and warmth over the whole map, and soft, ragged edges where land types meet. At every border the land of the
/// stronger type reaches a little way into its neighbour with its own picture, fading out along a wavering line,
/// and round the corners; so a lone stone tile reads as a rock, not a square. The game's mesh is not changed.</summary>
public static class LandDressing
{
    /// <summary>How strongly each land type (by its atlas column) reaches into its neighbours; the stronger is drawn
    /// over the weaker. Types that are field speckled with another kind blend by themselves and do not reach;
    /// the paving under bases stays crisp, reached by nothing.</summary>
    private static readonly int[] Strength =
    {
        0,   // FIELD
        9,   // GRASS
        3,   // GRASS_FIELD
        10,  // SWAMP
        4,   // SWAMP_FIELD
        13,  // STONE
        2,   // STONE_FIELD
        8,   // SAND
        1,   // SAND_FIELD
        100, // BASE
        7,   // BASE_FIELD
        11,  // LEVEL2
        5,   // LEVEL2_FIELD
        12,  // LEVEL3
        6,   // LEVEL3_FIELD
    };

    private static readonly bool[] Reaches = { false, true, false, true, false, true, false, true, false, false, false, true, false, true, false };

    public const float EdgeDepth = 0.3f, EdgeWobble = 0.12f, Feather = 0.05f;
    private const int StripSteps = 4, FanSteps = 3;

    private static bool CanReach(int col) => col >= 0 && col < Reaches.Length && Reaches[col];
    private static int StrengthOf(int col) => col >= 0 && col < Strength.Length ? Strength[col] : 0;

    /// <summary>The light of the land at a point: slow swells of brightness and a slight shift between warmer and
    /// cooler, the same wherever a vertex lies on that point.</summary>
    public static Vector3 Tint(Vector2 p)
    {
        // Vertex colours only darken, so the light swells between 86 % and full; drier and lusher stretches alternate.
        float b = 0.93f + 0.05f * SmoothNoise.Signed(p.X / 9f, p.Y / 9f, 11) + 0.02f * SmoothNoise.Signed(p.X / 2.3f, p.Y / 2.3f, 12);
        float w = 0.09f * SmoothNoise.Signed(p.X / 13f, p.Y / 13f, 13);
        return new Vector3(b * (1 - MathF.Max(0, -w)), b * (1 - MathF.Abs(w) * 0.3f), b * (1 - MathF.Max(0, w)));
    }

    // Two wavelengths: bays about a tile apart, and a finer ragged fringe.
    private static float Depth(Vector2 p) => EdgeDepth + EdgeWobble * SmoothNoise.Signed(p.X * 1.4f, p.Y * 1.4f, 21) + 0.07f * SmoothNoise.Signed(p.X * 4.7f, p.Y * 4.7f, 22);

    private readonly struct Tile
    {
        public readonly int Col, Row;
        public readonly Vector2 Origin, UvOrigin;
        public Tile(int col, int row, Vector2 origin, Vector2 uvOrigin) { Col = col; Row = row; Origin = origin; UvOrigin = uvOrigin; }
    }

    /// <summary>Dresses a mesh of equal square tiles, four vertices each (the land). Null when the mesh is not such
    /// a grid; it is then drawn plain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static DressedMesh? Build(IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector2> uv, IReadOnlyList<int> triangles, TileLayout layout)
    {
        int n = vertices.Count;
        if (n == 0 || n % 4 != 0 || uv.Count < n) return null;
        int tiles = n / 4;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            min = Vector2.Min(min, new Vector2(vertices[i].X, vertices[i].Y));
            max = Vector2.Max(max, new Vector2(vertices[i].X, vertices[i].Y));
        }
        float size = MathF.Abs(vertices[1].X - vertices[0].X) + MathF.Abs(vertices[1].Y - vertices[0].Y);
        if (size <= 1e-5f) return null;
        int cols = (int)MathF.Round((max.X - min.X) / size), rows = (int)MathF.Round((max.Y - min.Y) / size);
        if (cols <= 0 || rows <= 0 || (long)cols * rows != tiles) return null;

        var grid = new int[cols * rows];
        Array.Fill(grid, -1);
        var tileOf = new Tile[tiles];
        var cellSize = new Vector2(1f / layout.Cols, 1f / layout.Rows);
        for (int k = 0; k < tiles; k++)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            var uvc = Vector2.Zero;
            for (int j = 0; j < 4; j++)
            {
                var v = vertices[4 * k + j];
                lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
                uvc += uv[4 * k + j];
            }
            if (MathF.Abs(hi.X - lo.X - size) > 1e-3f || MathF.Abs(hi.Y - lo.Y - size) > 1e-3f) return null;
            int gx = (int)MathF.Round((lo.X - min.X) / size), gy = (int)MathF.Round((lo.Y - min.Y) / size);
            if (gx < 0 || gy < 0 || gx >= cols || gy >= rows || grid[gy * cols + gx] >= 0) return null;
            var (col, row) = layout.CellOf(uvc / 4);
            grid[gy * cols + gx] = k;
            tileOf[k] = new Tile(col, row, lo, new Vector2(col * cellSize.X, row * cellSize.Y));
        }

        var ctx = new Context(min, size, cols, rows, layout);
        var dressed = new DressedMesh
        {
            Positions = new Vector2[n * 4], Colors = new Vector4[n * 4], Uvs = new Vector2[n * 4],
            Triangles = new int[Math.Max(triangles.Count * 4, 6)],
        };
        // The tiles themselves, as the game laid them out.
        for (int i = 0; i < n; i++)
        {
            var p = new Vector2(vertices[i].X, vertices[i].Y);
            var t = tileOf[i / 4];
            dressed.AddVertex(p, Opaque(ctx.TintAt(p)), layout.Map(uv[i], t.Col, t.Row));
        }
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) return null;
            dressed.AddTriangle(a, b, c);
        }

        // The reaching edges, weakest first so the strongest lies on top.
        var order = new List<int>();
        for (int c = 0; c < Strength.Length; c++) if (CanReach(c)) order.Add(c);
        order.Sort((a, b) => StrengthOf(a).CompareTo(StrengthOf(b)));
        int TileAt(int x, int y) => x < 0 || y < 0 || x >= cols || y >= rows ? -1 : grid[y * cols + x];
        int ColAt(int x, int y) { int k = TileAt(x, y); return k < 0 ? -1 : tileOf[k].Col; }
        var reachers = new bool[Strength.Length];
        foreach (int c in order) reachers[c] = true;
        // Which tiles have a stronger reaching neighbour at all (most have none).
        var touched = new List<int>();
        for (int gy = 0; gy < rows; gy++)
        for (int gx = 0; gx < cols; gx++)
        {
            int col = tileOf[grid[gy * cols + gx]].Col;
            if (col == 9) continue;
            bool any = false;
            for (int dy = -1; dy <= 1 && !any; dy++)
            for (int dx = -1; dx <= 1 && !any; dx++)
            {
                int nc = ColAt(gx + dx, gy + dy);
                any = nc >= 0 && nc != col && reachers[nc] && StrengthOf(nc) > StrengthOf(col);
            }
            if (any) touched.Add(gy * cols + gx);
        }
        foreach (int reacher in order)
        {
            int strength = StrengthOf(reacher);
            foreach (int at in touched)
            {
                int gx = at % cols, gy = at / cols;
                var here = tileOf[grid[at]];
                if (here.Col == reacher || StrengthOf(here.Col) >= strength) continue;
                int left = ColAt(gx - 1, gy), right = ColAt(gx + 1, gy), down = ColAt(gx, gy - 1), up = ColAt(gx, gy + 1);
                // A strip whose end meets the strip of another side (an inner corner) is widened there into a round fillet.
                if (left == reacher) Strip(dressed, ctx, here, tileOf[TileAt(gx - 1, gy)], gx, gy, 0, down == reacher, up == reacher);
                if (right == reacher) Strip(dressed, ctx, here, tileOf[TileAt(gx + 1, gy)], gx, gy, 1, down == reacher, up == reacher);
                if (down == reacher) Strip(dressed, ctx, here, tileOf[TileAt(gx, gy - 1)], gx, gy, 2, left == reacher, right == reacher);
                if (up == reacher) Strip(dressed, ctx, here, tileOf[TileAt(gx, gy + 1)], gx, gy, 3, left == reacher, right == reacher);
                // Corners reached only across the diagonal: a rounded cap that joins the strips of the tiles beside.
                if (ColAt(gx - 1, gy - 1) == reacher && left != reacher && down != reacher) Fan(dressed, ctx, here, tileOf[TileAt(gx - 1, gy - 1)], gx, gy, 0, 0);
                if (ColAt(gx + 1, gy - 1) == reacher && right != reacher && down != reacher) Fan(dressed, ctx, here, tileOf[TileAt(gx + 1, gy - 1)], gx, gy, 1, 0);
                if (ColAt(gx - 1, gy + 1) == reacher && left != reacher && up != reacher) Fan(dressed, ctx, here, tileOf[TileAt(gx - 1, gy + 1)], gx, gy, 0, 1);
                if (ColAt(gx + 1, gy + 1) == reacher && right != reacher && up != reacher) Fan(dressed, ctx, here, tileOf[TileAt(gx + 1, gy + 1)], gx, gy, 1, 1);
            }
        }
        return dressed;
    }

    /// <summary>The light and border depths of one dressing, looked up on the tile grid (the noise is costly and
    /// every tile corner and border point is shared by several tiles).</summary>
    private sealed class Context
    {
        public readonly Vector2 Min;
        public readonly float Size;
        public readonly int Cols, Rows;
        public readonly TileLayout Layout;
        private readonly Vector3[] cornerTint;
        private readonly float[] vertical, horizontal;

        public Context(Vector2 min, float size, int cols, int rows, TileLayout layout)
        {
            Min = min; Size = size; Cols = cols; Rows = rows; Layout = layout;
            cornerTint = new Vector3[(cols + 1) * (rows + 1)];
            for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++) cornerTint[y * (cols + 1) + x] = Tint(min + new Vector2(x, y) * size);
            vertical = new float[(cols + 1) * (rows * StripSteps + 1)];
            horizontal = new float[(rows + 1) * (cols * StripSteps + 1)];
            Array.Fill(vertical, float.NaN);
            Array.Fill(horizontal, float.NaN);
        }

        /// <summary>The light at a point, blended from the tile's four corners.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector3 TintAt(Vector2 p)
        {
            var g = (p - Min) / Size;
            int x = Math.Clamp((int)MathF.Floor(g.X), 0, Cols - 1), y = Math.Clamp((int)MathF.Floor(g.Y), 0, Rows - 1);
            float fx = Math.Clamp(g.X - x, 0, 1), fy = Math.Clamp(g.Y - y, 0, 1);
            int w = Cols + 1;
            var a = cornerTint[y * w + x]; var b = cornerTint[y * w + x + 1];
            var c = cornerTint[(y + 1) * w + x]; var d = cornerTint[(y + 1) * w + x + 1];
            return Vector3.Lerp(Vector3.Lerp(a, b, fx), Vector3.Lerp(c, d, fx), fy);
        }

        /// <summary>Border depth at step <paramref name="k"/> of the vertical line x = <paramref name="x"/> above row y.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float DepthOnVertical(int x, int y, int k)
        {
            int i = x * (Rows * StripSteps + 1) + y * StripSteps + k;
            float v = vertical[i];
            if (float.IsNaN(v)) vertical[i] = v = Depth(Min + new Vector2(x, y + k / (float)StripSteps) * Size);
            return v;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float DepthOnHorizontal(int x, int y, int k)
        {
            int i = y * (Cols * StripSteps + 1) + x * StripSteps + k;
            float v = horizontal[i];
            if (float.IsNaN(v)) horizontal[i] = v = Depth(Min + new Vector2(x + k / (float)StripSteps, y) * Size);
            return v;
        }
    }

    private static Vector4 Opaque(Vector3 tint) => new(tint, 1f);
    private static Vector4 Faded(Vector3 tint, float alpha) => new(tint * alpha, alpha);

    /// <summary>The neighbour's picture at a point of this tile: the tiles repeat seamlessly, so its picture simply
    /// goes on across the border.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector2 UvOf(TileLayout layout, Tile source, Tile here, Vector2 p, float size)
    {
        var local = (p - here.Origin) / size;
        local = Vector2.Clamp(local, Vector2.Zero, Vector2.One);
        var logical = source.UvOrigin + local * new Vector2(1f / layout.Cols, 1f / layout.Rows);
        return layout.Map(logical, source.Col, source.Row);
    }

    /// <summary>A band along one side (0 left, 1 right, 2 bottom, 3 top) of <paramref name="here"/> (tile gx, gy),
    /// showing <paramref name="source"/>'s land, opaque at the border and fading out along a wavering line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Strip(DressedMesh d, Context ctx, Tile here, Tile source, int gx, int gy, int side, bool filletStart, bool filletEnd)
    {
        float size = ctx.Size;
        var o = here.Origin;
        Vector2 start, along, inward;
        switch (side)
        {
            case 0: start = o; along = new Vector2(0, size); inward = new Vector2(1, 0); break;
            case 1: start = o + new Vector2(size, 0); along = new Vector2(0, size); inward = new Vector2(-1, 0); break;
            case 2: start = o; along = new Vector2(size, 0); inward = new Vector2(0, 1); break;
            default: start = o + new Vector2(0, size); along = new Vector2(size, 0); inward = new Vector2(0, -1); break;
        }
        Span<int> edge = stackalloc int[StripSteps + 1];
        Span<int> solid = stackalloc int[StripSteps + 1];
        Span<int> clear = stackalloc int[StripSteps + 1];
        for (int i = 0; i <= StripSteps; i++)
        {
            float t = i / (float)StripSteps;
            var p = start + along * t;
            float e = side switch
            {
                0 => ctx.DepthOnVertical(gx, gy, i),
                1 => ctx.DepthOnVertical(gx + 1, gy, i),
                2 => ctx.DepthOnHorizontal(gx, gy, i),
                _ => ctx.DepthOnHorizontal(gx, gy + 1, i),
            };
            float depth = e + (filletStart ? Fillet(t, e) : 0) + (filletEnd ? Fillet(1 - t, e) : 0);
            depth = MathF.Min(depth, 0.9f) * size;
            var a = p + inward * MathF.Max(0.01f, depth - Feather * size);
            var b = p + inward * (depth + Feather * size);
            edge[i] = d.AddVertex(p, Opaque(ctx.TintAt(p)), UvOf(ctx.Layout, source, here, p, size));
            solid[i] = d.AddVertex(a, Opaque(ctx.TintAt(a)), UvOf(ctx.Layout, source, here, a, size));
            clear[i] = d.AddVertex(b, Faded(ctx.TintAt(b), 0f), UvOf(ctx.Layout, source, here, b, size));
        }
        for (int i = 0; i < StripSteps; i++)
        {
            d.AddTriangle(edge[i], solid[i], solid[i + 1]);
            d.AddTriangle(edge[i], solid[i + 1], edge[i + 1]);
            d.AddTriangle(solid[i], clear[i], clear[i + 1]);
            d.AddTriangle(solid[i], clear[i + 1], solid[i + 1]);
        }
    }

    private const float FilletRadius = 0.3f;

    /// <summary>How much wider a strip grows at <paramref name="distance"/> from an inner corner, so that the two
    /// strips meeting there join in a quarter circle instead of a square notch.</summary>
    private static float Fillet(float distance, float depth)
    {
        const float r = FilletRadius;
        if (distance <= depth) return r;
        if (distance >= depth + r) return 0;
        float x = depth + r - distance;
        return r - MathF.Sqrt(MathF.Max(0, r * r - x * x));
    }

    /// <summary>A rounded cap in one corner of <paramref name="here"/> (right: 0 left side, 1 right side; top: 0 bottom,
    /// 1 top), centred on the corner it shares with the diagonal <paramref name="source"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fan(DressedMesh d, Context ctx, Tile here, Tile source, int gx, int gy, int right, int top)
    {
        float size = ctx.Size;
        var corner = here.Origin + new Vector2(right * size, top * size);
        var u = new Vector2(right == 0 ? 1 : -1, 0);
        var v = new Vector2(0, top == 0 ? 1 : -1);
        float radius = ctx.DepthOnVertical(gx + right, gy + top, 0) * size;
        float wobble = 0.3f * SmoothNoise.Signed(corner.X * 3.1f + 5, corner.Y * 3.1f - 2, 31);
        int centre = d.AddVertex(corner, Opaque(ctx.TintAt(corner)), UvOf(ctx.Layout, source, here, corner, size));
        Span<int> solid = stackalloc int[FanSteps + 1];
        Span<int> clear = stackalloc int[FanSteps + 1];
        for (int i = 0; i <= FanSteps; i++)
        {
            float angle = MathF.PI / 2 * i / FanSteps;
            var dir = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            float r = radius * (1 + wobble * MathF.Sin(2 * angle));
            var a = corner + dir * MathF.Max(0.01f, r - Feather * size);
            var b = corner + dir * (r + Feather * size);
            solid[i] = d.AddVertex(a, Opaque(ctx.TintAt(a)), UvOf(ctx.Layout, source, here, a, size));
            clear[i] = d.AddVertex(b, Faded(ctx.TintAt(b), 0f), UvOf(ctx.Layout, source, here, b, size));
        }
        for (int i = 0; i < FanSteps; i++)
        {
            d.AddTriangle(centre, solid[i], solid[i + 1]);
            d.AddTriangle(solid[i], clear[i], clear[i + 1]);
            d.AddTriangle(solid[i], clear[i + 1], solid[i + 1]);
        }
    }
}
