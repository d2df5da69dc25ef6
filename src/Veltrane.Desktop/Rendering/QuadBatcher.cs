using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Rendering;

/// <summary>Collects textured quads in world (or screen) coordinates and draws them in as few calls as possible:
/// a call ends only when the texture changes or after <see cref="MaxQuads"/> quads (a busy battle's sprites and text
/// fit in one). Colours are premultiplied, so additive quads (alpha 0) mix freely with ordinary ones in the same call.</summary>
public sealed class QuadBatcher : IDisposable
{
    // Past this a call is split anyway: a busy battle's sprites and text (18,000 quads zoomed out) fit in one, and
    // far bigger calls were no faster on a software rasterizer (its draw time rose a little).
    private const int MaxQuads = 32768;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] verts = new VertexPositionColorTexture[8192 * 4];
    private int[] indices = Array.Empty<int>();
    // The corners go to the GPU through a buffer of its own, the index pattern once: a user array would be copied
    // and scanned by the driver on every call.
    private DynamicVertexBuffer? vertexBuffer;
    private IndexBuffer? indexBuffer;
    private int quads;
    private Texture2D? texture;
    public int DrawCalls;
    public int QuadsDrawn;
    /// <summary>When set, each call adds a line saying what it drew.</summary>
    public List<string>? Trace;

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        Grow(8192);
    }

    private int Capacity => indices.Length / 6;

    private void Grow(int quadCount)
    {
        int from = Capacity;
        if (verts.Length < quadCount * 4) Array.Resize(ref verts, quadCount * 4);
        Array.Resize(ref indices, quadCount * 6);
        for (int i = from; i < quadCount; i++)
        {
            int v = i * 4, o = i * 6;
            indices[o] = v; indices[o + 1] = v + 1; indices[o + 2] = v + 2;
            indices[o + 3] = v; indices[o + 4] = v + 2; indices[o + 5] = v + 3;
        }
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, quadCount * 4, BufferUsage.WriteOnly);
        indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, quadCount * 6, BufferUsage.WriteOnly);
        indexBuffer.SetData(indices, 0, quadCount * 6);
    }

    private void Room(Texture2D tex)
    {
        if (tex != texture) { Flush(); texture = tex; }
        else if (quads == Capacity)
        {
            if (Capacity < MaxQuads) Grow(Math.Min(MaxQuads, Capacity * 2));
            else Flush();
        }
    }

    public BasicEffect Effect => effect;

    public void Begin(Matrix projection)
    {
        effect.Projection = projection;
        effect.View = Matrix.Identity;
        effect.World = Matrix.Identity;
        quads = 0;
        texture = null;
    }

    /// <summary>A quad given by its corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Texture2D tex, NVector2 tl, NVector2 tr, NVector2 br, NVector2 bl,
                     float u0, float v0, float u1, float v1, XColor color)
    {
        Room(tex);
        int i = quads * 4;
        verts[i] = new VertexPositionColorTexture(new Vector3(tl.X, tl.Y, 0), color, new Vector2(u0, v0));
        verts[i + 1] = new VertexPositionColorTexture(new Vector3(tr.X, tr.Y, 0), color, new Vector2(u1, v0));
        verts[i + 2] = new VertexPositionColorTexture(new Vector3(br.X, br.Y, 0), color, new Vector2(u1, v1));
        verts[i + 3] = new VertexPositionColorTexture(new Vector3(bl.X, bl.Y, 0), color, new Vector2(u0, v1));
        quads++;
    }

    /// <summary>A quad with its own texture coordinate per corner (glyphs, flipped sprites).</summary>
    public void Quad(Texture2D tex, in VertexPositionColorTexture a, in VertexPositionColorTexture b,
                     in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        Room(tex);
        int i = quads * 4;
        verts[i] = a; verts[i + 1] = b; verts[i + 2] = c; verts[i + 3] = d;
        quads++;
    }

    public void Flush()
    {
        if (quads == 0 || texture is null) { quads = 0; return; }
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        vertexBuffer!.SetData(verts, 0, quads * 4, SetDataOptions.Discard);
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, quads * 2);
        if (Trace is not null) Trace.Add($"batch tex={texture.GetHashCode():x} {texture.Width}x{texture.Height} quads={quads}");
        DrawCalls++;
        QuadsDrawn += quads;
        quads = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
    }
}
