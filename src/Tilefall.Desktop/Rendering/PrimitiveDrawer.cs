using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// What a sprite batch cannot draw: pictures filled radially, as a fan of textured triangles in
/// view pixels. The vertex buffer is made once; drawing allocates nothing.
/// </summary>
internal sealed class PrimitiveDrawer : IDisposable
{
    private const int RadialSegments = 64;
    private readonly GraphicsDevice _device;
    private BasicEffect? _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[RadialSegments * 3];
    private int _viewWidth;
    private int _viewHeight;

    public PrimitiveDrawer(GraphicsDevice device)
    {
        _device = device;
    }

    // Made at the first radial fill: most scenes have none, and its shaders cost start time and memory.
    private BasicEffect Effect => _effect ??= new BasicEffect(_device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };

    public void Begin(ViewProjection view)
    {
        if (view.Width != _viewWidth || view.Height != _viewHeight)
        {
            _viewWidth = view.Width;
            _viewHeight = view.Height;
            Effect.Projection = Xna.Matrix.CreateOrthographicOffCenter(0, view.Width, view.Height, 0, 0, 1);
        }

        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>
    /// The part of a picture swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn.
    /// </summary>
    public void DrawRadial(SpriteRegion region, in Matrix4x4 world, Vector2 size, float fill, ViewProjection view, Xna.Color colour)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var uv = UvBox.Of(region);
        var centre = Vertex(world, Vector2.Zero, size, view, colour, uv);
        var previous = Vertex(world, RectPoint(0f, size), size, view, colour, uv);
        for (var s = 1; s <= segments; s++)
        {
            var angle = MathF.Tau * fill * s / segments;
            var next = Vertex(world, RectPoint(angle, size), size, view, colour, uv);
            _vertices[3 * (s - 1)] = centre;
            _vertices[(3 * (s - 1)) + 1] = previous;
            _vertices[(3 * (s - 1)) + 2] = next;
            previous = next;
        }

        Submit(region.Texture, PrimitiveType.TriangleList, segments);
    }

    // The point of the rectangle's edge at a clockwise angle from straight up.
    private static Vector2 RectPoint(float angle, Vector2 size)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var half = size * 0.5f;
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private static VertexPositionColorTexture Vertex(in Matrix4x4 world, Vector2 local, Vector2 size, ViewProjection view, Xna.Color colour, UvBox box)
    {
        var wx = (local.X * world.M11) + (local.Y * world.M21) + world.M41;
        var wy = (local.X * world.M12) + (local.Y * world.M22) + world.M42;
        var p = view.ToPixels(wx, wy);
        var u = (local.X / size.X) + 0.5f;
        var v = 0.5f - (local.Y / size.Y);
        var uv = new Xna.Vector2(box.Left + (u * box.Width), box.Top + (v * box.Height));
        return new VertexPositionColorTexture(new Xna.Vector3(p.X, p.Y, 0f), colour, uv);
    }

    /// <summary>A region's place in its texture in texture coordinates (0 to 1).</summary>
    private readonly record struct UvBox(float Left, float Top, float Width, float Height)
    {
        public static UvBox Of(SpriteRegion region)
        {
            float w = region.Texture.Width;
            float h = region.Texture.Height;
            return new UvBox(region.Bounds.X / w, region.Bounds.Y / h, region.Bounds.Width / w, region.Bounds.Height / h);
        }
    }

    private void Submit(Texture2D texture, PrimitiveType type, int primitives)
    {
        Effect.Texture = texture;
        Effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(type, _vertices, 0, primitives);
    }

    public void Dispose()
    {
        _effect?.Dispose();
    }
}
