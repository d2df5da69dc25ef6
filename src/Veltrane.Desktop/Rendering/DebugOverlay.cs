/*
 * Draws a text on a dark box through the shared QuadBatcher, acting as FontStashSharp's renderer
 * so that glyph quads land in the same batch, after the box and therefore on top of it.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Rendering;

/// <summary>F3: frame time and drawing counts in the top left corner, in screen pixels.</summary>
internal sealed class DebugOverlay(GraphicsDevice device, QuadBatcher batch, FontBook fonts, SpriteRegion white) : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice => device;

    public void Draw(string text, int width, int height)
    {
        // Begin discards quads still waiting in the batch, so earlier drawing must be flushed
        // first.
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1));
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        var font = fonts.Get(16);
        var size = font.MeasureString(text);
        var bg = new Color(0, 0, 0, 170);
        // The padding is 8 pixels at each side and 6 above and below: a 200 by 40 text gives a box
        // from (4, 4) to (220, 56).
        float w = size.X + 16, h = size.Y + 12;
        batch.Quad(white.Texture, new NVector2(4, 4), new NVector2(4 + w, 4), new NVector2(4 + w, 4 + h), new NVector2(4, 4 + h),
            white.U0, white.V0, white.U1, white.V1, bg);
        font.DrawText(this, text, new Vector2(12, 10), Color.White);
        batch.Flush();
    }

    /// <summary>
    /// Called back by font.DrawText. The bottom corners swap places because the batcher expects
    /// them clockwise; otherwise the quad would cross itself.
    /// </summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                         ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        batch.Quad(texture, topLeft, topRight, bottomRight, bottomLeft);
}
