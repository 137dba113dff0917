using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> through rlgl: every shape is tessellated by <see cref="ShapeTessellator"/>
/// and sent as quads with per-vertex colours, with alpha blending. Textures are uploaded on first use;
/// glyphs come from a <see cref="GlyphAtlas"/>; clips are scissor rectangles, nested clips intersected.
/// Call between BeginDrawing and the swap, on the window's thread.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int ChunkVertices = 4096;

    private readonly ShapeTessellator tessellator = new();
    private readonly TextureCache textures = new();
    private readonly List<(int X, int Y, int W, int H)> clips = [];
    private uint whiteTexture;

    /// <summary>A renderer; glyph commands are skipped when there is no atlas.</summary>
    public RaylibRenderer(GlyphAtlas? glyphs)
    {
        Glyphs = glyphs;
    }

    /// <summary>The glyph cache, if any.</summary>
    public GlyphAtlas? Glyphs { get; }

    /// <summary>Textures on the GPU now.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Clears the screen to the list's colour and draws its commands in order.</summary>
    public void Draw(DrawList list)
    {
        whiteTexture = Rlgl.GetTextureIdDefault();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.ClearBackground(ToRaylib(list.ClearColor));
        var commands = list.Commands;

        // rasterize new glyphs first, so that each changed atlas page is uploaded once this frame
        if (Glyphs is not null)
        {
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Kind == DrawKind.Glyph) Glyphs.Get(c.FontId, c.Glyph, c.FontSize * c.PixelScale);
            }
        }

        clips.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Rect:
                case DrawKind.Ellipse:
                    tessellator.Clear();
                    tessellator.AddShape(c);
                    Submit(whiteTexture);
                    break;
                case DrawKind.Sprite:
                    DrawSprite(c);
                    break;
                case DrawKind.Glyph:
                    DrawGlyph(c);
                    break;
                case DrawKind.PushClip:
                    PushClip(c.Clip);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        textures.EndFrame();
    }

    private void DrawSprite(in DrawCommand c)
    {
        var tex = c.Texture;
        if (tex is null || tex.Width == 0 || tex.Height == 0) return;
        uint id = textures.Get(tex);
        var s = c.Source;
        float w = tex.Width, h = tex.Height;
        tessellator.Clear();
        tessellator.AddSprite(c, s.X / w, s.Y / h, s.XMax / w, s.YMax / h);
        Submit(id);
    }

    private void DrawGlyph(in DrawCommand c)
    {
        if (Glyphs is null) return;
        var g = Glyphs.Get(c.FontId, c.Glyph, c.FontSize * c.PixelScale);
        if (g.IsEmpty) return;
        var page = Glyphs.PageTexture(g.Page);
        uint id = textures.Get(page);
        float size = page.Width;
        tessellator.Clear();
        tessellator.AddGlyph(c, g.X / size, g.Y / size, (g.X + g.Width) / size, (g.Y + g.Height) / size, g.Width, g.Height);
        Submit(id);
    }

    private void Submit(uint textureId)
    {
        var v = tessellator.Vertices;
        if (v.Length == 0) return;
        for (int start = 0; start < v.Length; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, v.Length - start);
            Rlgl.CheckRenderBatchLimit(n);
            // the mode first, then the texture: rlBegin resets the texture when the mode changes
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(textureId);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var p = ref v[i];
                Rlgl.Color4ub(p.R, p.G, p.B, p.A);
                Rlgl.TexCoord2f(p.U, p.V);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
    }

    private void PushClip(RectF clip)
    {
        int x0 = (int)MathF.Round(clip.X), y0 = (int)MathF.Round(clip.Y);
        int x1 = (int)MathF.Round(clip.XMax), y1 = (int)MathF.Round(clip.YMax);
        if (clips.Count > 0)
        {
            var o = clips[^1];
            x0 = Math.Max(x0, o.X);
            y0 = Math.Max(y0, o.Y);
            x1 = Math.Min(x1, o.X + o.W);
            y1 = Math.Min(y1, o.Y + o.H);
        }
        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Add(r);
        RL.BeginScissorMode(r.x0, r.y0, r.Item3, r.Item4);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        var r = clips[^1];
        RL.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Frees the GPU textures.</summary>
    public void Dispose() => textures.Dispose();
}
