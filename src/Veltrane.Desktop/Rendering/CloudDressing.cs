using System.Runtime.CompilerServices;
using System.Numerics;
using Veltrane.Desktop.Assets;

namespace Veltrane.Desktop.Rendering;

/// <summary>Dresses a fog layer for drawing, keeping it one mesh: every cloud cell is cut into smaller squares whose
/// corners carry the light of a billowing cloud top (bright where it faces the light from the upper left, soft grey
/// in its hollows), so the fog reads as heaped cloud instead of a flat sheet. Toward the map's border the billows
/// fade to the even grey of the cloud squares beyond it, so the two meet without a seam.</summary>
public static class CloudDressing
{
    /// <summary>Squares per cloud cell side.</summary>
    public const int Cuts = 4;
    /// <summary>The even light of the cloud squares round the map (their picture is drawn this much darker than
    /// the brightest cloud).</summary>
    public const float BorderLight = 0.95f;
    private const float FadeDistance = 10f;

    private static volatile LightTable? lightTable;

    /// <summary>The light of the cloud top at a point of the layer (its own coordinates, the map from 0 to
    /// <paramref name="mapSize"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Light(Vector2 p, float mapSize)
    {
        const float d = 0.6f;
        float h0 = Height(p);
        // Lit from the upper left: slopes that face it are bright, the far sides and the creases between puffs grey.
        float facing = (Height(p + new Vector2(-d, d) * 0.7071f) - h0) / d;
        float light = 0.82f + 0.13f * h0 + 0.16f * facing;
        light = Math.Clamp(light, 0.8f, 1f);
        float edge = MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(mapSize - p.X, mapSize - p.Y));
        float k = Math.Clamp(edge / FadeDistance, 0f, 1f);
        k = k * k * (3 - 2 * k);
        return BorderLight + (light - BorderLight) * k;
    }

    private const float PuffSpacing = 5f;

    /// <summary>Heaped cloud: round puffs of different sizes, one near each point of a loose grid, each a dome;
    /// where two meet, the lower wins a crease (0 to about 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Height(Vector2 p)
    {
        int cx = (int)MathF.Floor(p.X / PuffSpacing), cy = (int)MathF.Floor(p.Y / PuffSpacing);
        float best = 0;
        for (int y = cy - 1; y <= cy + 1; y++)
        for (int x = cx - 1; x <= cx + 1; x++)
        {
            var centre = new Vector2((x + 0.1f + 0.8f * SmoothNoise.Lattice(x, y, 51)) * PuffSpacing,
                                     (y + 0.1f + 0.8f * SmoothNoise.Lattice(x, y, 52)) * PuffSpacing);
            float r = PuffSpacing * (0.65f + 0.5f * SmoothNoise.Lattice(x, y, 53));
            float peak = 0.7f + 0.3f * SmoothNoise.Lattice(x, y, 54);
            float q = Vector2.DistanceSquared(p, centre) / (r * r);
            if (q < 1) best = MathF.Max(best, peak * MathF.Sqrt(1 - q));
        }
        return best + 0.12f * SmoothNoise.Value(p.X / 1.3f, p.Y / 1.3f, 55);
    }

    /// <summary>Dresses a layer of equal square cells, four vertices each. Null when the mesh is not such a layer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static DressedMesh? Build(IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector2> uv, IReadOnlyList<int> triangles, TileLayout layout, bool[]? clearCells, DressedMesh? reuse = null)
    {
        int n = vertices.Count;
        if (n == 0 || n % 4 != 0 || uv.Count < n || triangles.Count != n / 4 * 6) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            min = Vector2.Min(min, new Vector2(vertices[i].X, vertices[i].Y));
            max = Vector2.Max(max, new Vector2(vertices[i].X, vertices[i].Y));
        }
        float mapSize = MathF.Max(max.X - min.X, max.Y - min.Y);
        int cells = n / 4;
        // The fog is redrawn with every batch of melted cells: the last drawing's arrays are filled again.
        var dressed = reuse ?? new DressedMesh();
        dressed.VertexCount = 0;
        dressed.IndexCount = 0;
        Span<int> grid = stackalloc int[(Cuts + 1) * (Cuts + 1)];
        for (int k = 0; k < cells; k++)
        {
            var p0 = Xy(vertices[4 * k]); var p1 = Xy(vertices[4 * k + 1]); var p2 = Xy(vertices[4 * k + 2]); var p3 = Xy(vertices[4 * k + 3]);
            var u0 = uv[4 * k]; var u1 = uv[4 * k + 1]; var u2 = uv[4 * k + 2]; var u3 = uv[4 * k + 3];
            var (col, row) = layout.CellOf((u0 + u1 + u2 + u3) / 4);
            if (clearCells is not null && clearCells[row * layout.Cols + col]) continue;   // melted: nothing to draw
            // Corners in the order bottom-left, bottom-right, top-right, top-left: a point at (s, t) of the cell is
            // the blend of the four, for its place and its picture alike (the picture may be turned).
            for (int j = 0; j <= Cuts; j++)
            for (int i = 0; i <= Cuts; i++)
            {
                float s = i / (float)Cuts, t = j / (float)Cuts;
                var p = Bilinear(p0, p1, p2, p3, s, t);
                var q = Bilinear(u0, u1, u2, u3, s, t);
                float light = LightAt(p - min, mapSize);
                grid[j * (Cuts + 1) + i] = dressed.AddVertex(p, new Vector4(light, light, light, 1f), layout.Map(q, col, row));
            }
            for (int j = 0; j < Cuts; j++)
            for (int i = 0; i < Cuts; i++)
            {
                int a = grid[j * (Cuts + 1) + i], b = grid[j * (Cuts + 1) + i + 1];
                int c = grid[(j + 1) * (Cuts + 1) + i + 1], d = grid[(j + 1) * (Cuts + 1) + i];
                dressed.AddTriangle(a, d, c);
                dressed.AddTriangle(a, c, b);
            }
        }
        return dressed;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Bilinear(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float s, float t) =>
        Vector2.Lerp(Vector2.Lerp(bl, br, s), Vector2.Lerp(tl, tr, s), t);

    /// <summary>The light at a point, from a table on the cut grid (the fog is redrawn often; its light never changes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LightAt(Vector2 p, float mapSize)
    {
        float step = 4f / Cuts;
        var table = lightTable;
        if (table is null || table.MapSize != mapSize) lightTable = table = new LightTable(mapSize, step);
        int side = table.Side;
        int gx = (int)MathF.Round(p.X / step), gy = (int)MathF.Round(p.Y / step);
        if (gx < 0 || gy < 0 || gx >= side || gy >= side || MathF.Abs(gx * step - p.X) > 1e-3f || MathF.Abs(gy * step - p.Y) > 1e-3f) return Light(p, mapSize);
        return table.Values[gy * side + gx];
    }

    /// <summary>Works out the fog's light for a map of this size ahead of time (on any thread), so the first fog
    /// drawn does not wait for it.</summary>
    public static void PrepareLight(float mapSize) => lightTable = new LightTable(mapSize, 4f / Cuts);

    private sealed class LightTable
    {
        public readonly float MapSize;
        public readonly int Side;
        public readonly float[] Values;

        public LightTable(float mapSize, float step)
        {
            MapSize = mapSize;
            Side = (int)MathF.Round(mapSize / step) + 1;
            Values = new float[Side * Side];
            for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++) Values[y * Side + x] = Light(new Vector2(x * step, y * step), mapSize);
        }
    }
}
