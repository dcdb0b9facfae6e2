using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Draws line strips between the sprites of the sorted pass: a textured, vertex-coloured
/// effect over premultiplied colours, with the texture repeated along the line.
/// </summary>
internal sealed class LineStripPass : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;

    // Premultiplied colours add their light: the source already carries its opacity. A state
    // object binds to one device, so each pass has its own.
    private readonly BlendState premultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    public LineStripPass(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
        };
    }

    /// <summary>Draws a strip built by <see cref="LineStripMesh"/>, placed in the world by <paramref name="lineToWorld"/>.</summary>
    public void Draw(RenderContext context, VertexPositionColorTexture[] vertices, int vertexCount, Matrix lineToWorld,
        Texture2D texture, LineBlend blend)
    {
        if (vertexCount < 4) return;
        context.Flush();
        device.BlendState = blend == LineBlend.Additive ? premultipliedAdditive : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone; // the world's y is flipped on screen
        device.SamplerStates[0] = SamplerState.LinearWrap;

        effect.World = lineToWorld;
        effect.View = context.WorldToScreen;
        effect.Projection = context.ScreenToClip;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleStrip, vertices, 0, vertexCount - 2);
    }

    public void Dispose()
    {
        effect.Dispose();
        premultipliedAdditive.Dispose();
    }
}
