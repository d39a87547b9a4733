/*
 * Turns quads, fans and glyphs into indexed triangles in two fixed arrays and sends them to the
 * graphics device in batches. Begin sets the projection and resets the counts, the drawing methods
 * add geometry, and End sends what is left. Each drawing method first calls Use, which flushes
 * when the new shape can't join the current batch. Pending triangles thus share one texture and
 * one clip, and go out in the order they were added.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Collects textured triangles and draws them in as few calls as possible: a call happens only when the
/// texture or the clip changes, or the buffer fills. Quads take any four corners (so rotation is free) and
/// fans draw the radial fill. It is also FontStashSharp's renderer, so text goes through the same batches.
/// Colours are premultiplied (the atlas and the glyphs are too).
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 8192;
    /// <summary>
    /// Three indices per vertex is more than the shapes need: a quad takes 6 for 4 vertices and a
    /// fan of n points (n - 2) * 3, so the vertices run out first.
    /// </summary>
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;
    private Rectangle _scissor;
    private bool _began;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // Top 0 and bottom height put the origin at the top left with y downwards, one unit to a
        // pixel.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _scissor = new Rectangle(0, 0, width, height);
        _vertexCount = _indexCount = 0;
        _texture = null;
        DrawCalls = 0;
        _began = true;
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (window pixels).</summary>
    public void SetScissor(Rectangle rect)
    {
        if (rect == _scissor) return;
        // Queued triangles are drawn with the clip held at flush time, so they must go out before
        // it changes.
        Flush();
        _scissor = rect;
    }

    public void End()
    {
        Flush();
        _began = false;
    }

    /// <summary>
    /// Callers read _vertexCount only after this, since a flush sets it back to 0: with 8190
    /// vertices queued, a quad would need 8194, so the batch is sent and the quad starts at vertex
    /// 0.
    /// </summary>
    private void Use(Texture2D texture, int vertices, int indices)
    {
        if (!_began) throw new InvalidOperationException("QuadBatch.Begin was not called.");
        if (_texture != texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    public void Quad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                     Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, XnaColor color)
    {
        Use(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(p0, 0), color, uv0);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p1, 0), color, uv1);
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p2, 0), color, uv2);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p3, 0), color, uv3);
        AddIndices(v, v + 1, v + 2);
        AddIndices(v, v + 2, v + 3);
        _vertexCount += 4;
    }

    /// <summary>A fan around the first point (a convex polygon).</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, XnaColor color)
    {
        if (points.Length < 3) return;
        Use(texture, points.Length, (points.Length - 2) * 3);
        int v = _vertexCount;
        for (int i = 0; i < points.Length; i++)
            _vertices[v + i] = new VertexPositionColorTexture(new Vector3(points[i], 0), color, uvs[i]);
        // Five points give triangles (0,1,2), (0,2,3) and (0,3,4), the 9 indices reserved above.
        for (int i = 1; i < points.Length - 1; i++) AddIndices(v, v + i, v + i + 1);
        _vertexCount += points.Length;
    }

    private void AddIndices(int a, int b, int c)
    {
        // Vertex numbers within the buffer stop at 8191, so they fit a short.
        _indices[_indexCount++] = (short)a;
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)c;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                                      ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        // Bottom right comes before bottom left so that the corners run round the outline;
        // swapped, the two triangles would overlap on the left and leave the right side empty.
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        AddIndices(v, v + 1, v + 2);
        AddIndices(v, v + 2, v + 3);
        _vertexCount += 4;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        var d = _device;
        // State is set again on each flush, so changes made to the device between batches don't
        // carry over; AlphaBlend expects premultiplied colours.
        d.BlendState = BlendState.AlphaBlend;
        d.DepthStencilState = DepthStencilState.None;
        d.RasterizerState = _rasterizer;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        d.ScissorRectangle = _scissor;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        // The device came from the caller and is left alone; only what this class created is
        // released.
        _effect.Dispose();
        _rasterizer.Dispose();
    }
}
