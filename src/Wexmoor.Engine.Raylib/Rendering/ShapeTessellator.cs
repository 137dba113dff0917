using System.Numerics;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Turns draw commands into quads in screen pixels (four vertices each; a lone triangle repeats its last
/// vertex), with a colour and a texture coordinate per vertex. Pure C#: the renderer feeds the output to
/// rlgl, tests read it directly.
/// <para>
/// Shapes are built in the command's local space (bottom-left origin, y up) and then mapped through its
/// transform, so rotation, scale, rounded corners and gradients combine freely. Curves get enough segments
/// for their size in pixels. Edges are anti-aliased with a one-pixel feather (half inside, half outside
/// the true edge), which keeps them smooth with or without multisampling. Four-corner colours are
/// interpolated bilinearly from each vertex's local position.
/// </para>
/// </summary>
public sealed class ShapeTessellator
{
    /// <summary>Half the width of the anti-aliased band along an edge, in pixels.</summary>
    public const float Feather = 0.5f;

    /// <summary>Largest distance in pixels between a curve and its straight segments.</summary>
    public const float CurveTolerance = 0.2f;

    private const int GradientRings = 4;

    private Vertex[] quads = new Vertex[4096];
    private int count;

    private Vector2[] outerLocal = new Vector2[256];
    private Vector2[] innerLocal = new Vector2[256];
    private Vector2[] outerScreen = new Vector2[256];
    private Vector2[] innerScreen = new Vector2[256];
    private Vector2[] outerNormal = new Vector2[256];
    private Vector2[] innerNormal = new Vector2[256];
    private Vector2[] scratchPoints = new Vector2[256];
    private Vertex[] ringA = new Vertex[256];
    private Vertex[] ringB = new Vertex[256];
    private Vertex[] ringC = new Vertex[256];
    private Vertex[] ringD = new Vertex[256];

    // state of the shape being built
    private Matrix3x2 toScreen;
    private Matrix3x2 toLocal;
    private RectF rect;
    private bool gradient;
    private Vector4 color;
    private Vector4 topLeft;
    private Vector4 topRight;
    private Vector4 bottomLeft;
    private Vector4 bottomRight;
    private bool textured;
    private Vector4 uv;

    /// <summary>The quads built since the last <see cref="Clear"/>, four vertices each.</summary>
    public ReadOnlySpan<Vertex> Vertices => quads.AsSpan(0, count);

    /// <summary>Forgets the built quads (keeps the buffers).</summary>
    public void Clear() => count = 0;

    /// <summary>Adds a filled rectangle or ellipse, a rounded rectangle, or the ring of an outline.</summary>
    public void AddShape(in DrawCommand cmd)
    {
        if (cmd.Kind is not (DrawKind.Rect or DrawKind.Ellipse)) throw new ArgumentException("not a shape: " + cmd.Kind, nameof(cmd));
        if (!Begin(cmd, textureRegion: null)) return;
        Build(cmd.Kind == DrawKind.Ellipse, cmd.Radius, cmd.OutlineWidth, feather: true);
    }

    /// <summary>
    /// Adds a sprite: the texture region (as texture coordinates of its top-left and bottom-right) stretched
    /// over the rectangle, tinted, rounded when the command has a radius. Rotated or rounded sprites get
    /// anti-aliased edges; upright ones keep their crisp pixels.
    /// </summary>
    public void AddSprite(in DrawCommand cmd, float u0, float v0, float u1, float v1)
    {
        if (!Begin(cmd, new Vector4(u0, v0, u1, v1))) return;
        float scale = MaxScale(cmd.Transform);
        bool feather = !cmd.IsAxisAligned || cmd.Radius * scale >= 0.5f;
        Build(ellipse: false, cmd.Radius, 0, feather);
    }

    /// <summary>
    /// Adds a glyph: the bitmap region (texture coordinates) stretched over the command's rectangle. When the
    /// transform is upright the quad is moved to whole pixels, and given the bitmap's own size in pixels when
    /// it is within a pixel of it, so that texels land on pixels and stay sharp.
    /// </summary>
    public void AddGlyph(in DrawCommand cmd, float u0, float v0, float u1, float v1, int bitmapWidth, int bitmapHeight)
    {
        if (!Begin(cmd, new Vector4(u0, v0, u1, v1))) return;
        var r = cmd.Rect;
        var tl = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);
        var br = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        Vertex vtl, vtr, vbr, vbl;
        if (cmd.IsAxisAligned)
        {
            var min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
            var max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
            float w = max.X - min.X, h = max.Y - min.Y;
            if (MathF.Abs(w - bitmapWidth) < 1f) w = bitmapWidth;
            if (MathF.Abs(h - bitmapHeight) < 1f) h = bitmapHeight;
            float x0 = MathF.Round(min.X), y0 = MathF.Round(min.Y);
            // an upright transform may still mirror: keep each corner on its side
            bool flipX = tl.X > tr.X, flipY = tl.Y > bl.Y;
            float left = x0, right = x0 + w, top = y0, bottom = y0 + h;
            vtl = Make(new Vector2(flipX ? right : left, flipY ? bottom : top), new Vector2(r.X, r.YMax), 1);
            vtr = Make(new Vector2(flipX ? left : right, flipY ? bottom : top), new Vector2(r.XMax, r.YMax), 1);
            vbr = Make(new Vector2(flipX ? left : right, flipY ? top : bottom), new Vector2(r.XMax, r.Y), 1);
            vbl = Make(new Vector2(flipX ? right : left, flipY ? top : bottom), new Vector2(r.X, r.Y), 1);
        }
        else
        {
            vtl = Make(tl, new Vector2(r.X, r.YMax), 1);
            vtr = Make(tr, new Vector2(r.XMax, r.YMax), 1);
            vbr = Make(br, new Vector2(r.XMax, r.Y), 1);
            vbl = Make(bl, new Vector2(r.X, r.Y), 1);
        }
        Quad(vtl, vbl, vbr, vtr);
    }

    /// <summary>Segments for a quarter circle of the radius in pixels; 0 for a sharp corner.</summary>
    public static int QuarterSegments(float radiusPixels)
    {
        if (!(radiusPixels >= 0.5f)) return 0;
        float c = 1f - (CurveTolerance / radiusPixels);
        if (c <= 0) return 2;
        int n = (int)MathF.Ceiling(MathF.PI / 2 / MathF.Acos(c));
        return Math.Clamp(n, 2, 64);
    }

    /// <summary>Segments for a whole ellipse whose larger radius is this many pixels.</summary>
    public static int EllipseSegments(float radiusPixels) => Math.Clamp(4 * Math.Max(QuarterSegments(radiusPixels), 3), 12, 256);

    private static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    private bool Begin(in DrawCommand cmd, Vector4? textureRegion)
    {
        rect = cmd.Rect;
        if (!(rect.Width > 0 && rect.Height > 0)) return false;
        toScreen = cmd.Transform;
        if (!Matrix3x2.Invert(toScreen, out toLocal)) return false;
        gradient = cmd.Gradient;
        color = ToVector(cmd.Color);
        topLeft = ToVector(cmd.TopLeft);
        topRight = ToVector(cmd.TopRight);
        bottomLeft = ToVector(cmd.BottomLeft);
        bottomRight = ToVector(cmd.BottomRight);
        textured = textureRegion.HasValue;
        uv = textureRegion ?? default;
        return true;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private void Build(bool ellipse, float radius, float outlineWidth, bool feather)
    {
        var m = toScreen;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float smax = MathF.Max(sx, sy), smin = MathF.Min(sx, sy);
        float w = rect.Width, h = rect.Height;
        float minPx = MathF.Min(w * sx, h * sy);
        if (!(minPx > 0)) return;
        radius = Math.Clamp(radius, 0, MathF.Min(w, h) * 0.5f);
        bool ring = outlineWidth > 0 && outlineWidth * 2 < MathF.Min(w, h);

        int n;
        if (ellipse)
        {
            int segs = EllipseSegments(MathF.Max(w, h) * 0.5f * smax);
            n = segs;
            Ensure(n);
            var c = rect.Center;
            float rx = w * 0.5f, ry = h * 0.5f;
            for (int i = 0; i < segs; i++)
            {
                float a = 2 * MathF.PI * i / segs;
                var (sin, cos) = MathF.SinCos(a);
                outerLocal[i] = new Vector2(c.X + (rx * cos), c.Y + (ry * sin));
                if (ring) innerLocal[i] = new Vector2(c.X + ((rx - outlineWidth) * cos), c.Y + ((ry - outlineWidth) * sin));
            }
        }
        else
        {
            int q = QuarterSegments(radius * smax);
            n = q == 0 ? 4 : 4 * (q + 1);
            Ensure(n);
            RoundedRectPath(outerLocal, rect, radius, q);
            if (ring)
            {
                var innerRect = new RectF(rect.X + outlineWidth, rect.Y + outlineWidth, w - (2 * outlineWidth), h - (2 * outlineWidth));
                RoundedRectPath(innerLocal, innerRect, MathF.Max(0, radius - outlineWidth), q);
            }
        }

        for (int i = 0; i < n; i++) outerScreen[i] = Vector2.Transform(outerLocal[i], m);
        float sign = SignedArea(outerScreen.AsSpan(0, n));
        if (MathF.Abs(sign) < 1e-6f) return;
        sign = MathF.Sign(sign);
        if (feather) Normals(outerScreen.AsSpan(0, n), sign, outerNormal);

        if (!ring)
        {
            float alpha = minPx < 1 ? minPx : 1;
            float inset = minPx < 1 ? 0 : Feather;
            var centre = Vector2.Transform(rect.Center, m);
            if (!feather)
            {
                FanWithRings(centre, outerScreen.AsSpan(0, n), alpha);
                return;
            }
            var solid = scratchPoints;
            for (int i = 0; i < n; i++) solid[i] = outerScreen[i] - (outerNormal[i] * inset);
            FanWithRings(centre, solid.AsSpan(0, n), alpha);
            for (int i = 0; i < n; i++)
            {
                ringA[i] = Make(solid[i], alpha);
                ringB[i] = Make(outerScreen[i] + (outerNormal[i] * Feather), 0);
            }
            Strip(ringA, ringB, n);
            return;
        }

        for (int i = 0; i < n; i++) innerScreen[i] = Vector2.Transform(innerLocal[i], m);
        float ringPx = outlineWidth * smin;
        float ringAlpha = ringPx < 1 ? ringPx : 1;
        if (!feather)
        {
            for (int i = 0; i < n; i++)
            {
                ringA[i] = Make(outerScreen[i], ringAlpha);
                ringB[i] = Make(innerScreen[i], ringAlpha);
            }
            Strip(ringA, ringB, n);
            return;
        }
        Normals(innerScreen.AsSpan(0, n), sign, innerNormal);
        float ringInset = ringPx < 1 ? 0 : Feather;
        for (int i = 0; i < n; i++)
        {
            ringA[i] = Make(outerScreen[i] + (outerNormal[i] * Feather), 0);
            ringB[i] = Make(outerScreen[i] - (outerNormal[i] * ringInset), ringAlpha);
            ringC[i] = Make(innerScreen[i] + (innerNormal[i] * ringInset), ringAlpha);
            ringD[i] = Make(innerScreen[i] - (innerNormal[i] * Feather), 0);
        }
        Strip(ringA, ringB, n);
        Strip(ringB, ringC, n);
        Strip(ringC, ringD, n);
    }

    /// <summary>The outline of a (rounded) rectangle, counter-clockwise with y up, starting at the bottom right.</summary>
    private static void RoundedRectPath(Vector2[] dst, in RectF r, float radius, int quarterSegments)
    {
        if (quarterSegments == 0)
        {
            dst[0] = new Vector2(r.XMax, r.Y);
            dst[1] = new Vector2(r.XMax, r.YMax);
            dst[2] = new Vector2(r.X, r.YMax);
            dst[3] = new Vector2(r.X, r.Y);
            return;
        }
        Span<Vector2> centres =
        [
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        ];
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = (corner - 1) * (MathF.PI / 2);
            for (int i = 0; i <= quarterSegments; i++)
            {
                float a = start + (MathF.PI / 2 * i / quarterSegments);
                var (sin, cos) = MathF.SinCos(a);
                dst[k++] = centres[corner] + new Vector2(radius * cos, radius * sin);
            }
        }
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Length];
            a += (u.X * v.Y) - (v.X * u.Y);
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Outward offset vectors of a closed convex polygon: the mitre of the two neighbouring edges, scaled so
    /// that moving by it moves each edge by one pixel. Repeated points borrow their distinct neighbours.
    /// </summary>
    private static void Normals(ReadOnlySpan<Vector2> p, float sign, Vector2[] dst)
    {
        int n = p.Length;
        const float eps = 1e-4f;
        for (int i = 0; i < n; i++)
        {
            var here = p[i];
            Vector2 prev = here, next = here;
            for (int k = 1; k < n; k++)
            {
                prev = p[(i - k + n) % n];
                if (Vector2.DistanceSquared(prev, here) > eps) break;
            }
            for (int k = 1; k < n; k++)
            {
                next = p[(i + k) % n];
                if (Vector2.DistanceSquared(next, here) > eps) break;
            }
            var e0 = here - prev;
            var e1 = next - here;
            if (e0.LengthSquared() <= eps || e1.LengthSquared() <= eps)
            {
                dst[i] = Vector2.Zero;
                continue;
            }
            e0 = Vector2.Normalize(e0);
            e1 = Vector2.Normalize(e1);
            var n0 = new Vector2(e0.Y, -e0.X) * sign;
            var n1 = new Vector2(e1.Y, -e1.X) * sign;
            var mid = n0 + n1;
            if (mid.LengthSquared() < 1e-8f)
            {
                dst[i] = n0;
                continue;
            }
            mid = Vector2.Normalize(mid);
            float cos = Vector2.Dot(mid, n0);
            dst[i] = mid * MathF.Min(1f / MathF.Max(cos, 1e-3f), 3f);
        }
    }

    private void FanWithRings(Vector2 centre, ReadOnlySpan<Vector2> boundary, float alpha)
    {
        int n = boundary.Length;
        var cv = Make(centre, alpha);
        int levels = gradient && IsBilinear() ? GradientRings : 1;
        var prev = ringC;
        var cur = ringD;
        for (int level = 1; level <= levels; level++)
        {
            float t = (float)level / levels;
            for (int i = 0; i < n; i++) cur[i] = Make(centre + ((boundary[i] - centre) * t), alpha);
            if (level == 1) Fan(cv, cur, n);
            else Strip(prev, cur, n);
            (prev, cur) = (cur, prev);
        }
    }

    /// <summary>True when the corner colours are not a plane (so a fan alone would bend the blend).</summary>
    private bool IsBilinear()
    {
        var d = topLeft + bottomRight - topRight - bottomLeft;
        return MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W))) > 1f / 255f;
    }

    private void Fan(in Vertex centre, Vertex[] ring, int n)
    {
        int i = 0;
        for (; i + 2 <= n; i += 2) Quad(centre, ring[i], ring[i + 1], ring[(i + 2) % n]);
        if (i < n) Quad(centre, ring[i], ring[0], ring[0]);
    }

    private void Strip(Vertex[] a, Vertex[] b, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Quad(a[i], b[i], b[j], a[j]);
        }
    }

    private Vertex Make(Vector2 screen, float alphaScale) => Make(screen, Vector2.Transform(screen, toLocal), alphaScale);

    private Vertex Make(Vector2 screen, Vector2 local, float alphaScale)
    {
        float fx = Math.Clamp((local.X - rect.X) / rect.Width, 0, 1);
        float fy = Math.Clamp((local.Y - rect.Y) / rect.Height, 0, 1);
        Vector4 c;
        if (gradient)
        {
            var bottom = Vector4.Lerp(bottomLeft, bottomRight, fx);
            var top = Vector4.Lerp(topLeft, topRight, fx);
            c = Vector4.Lerp(bottom, top, fy);
        }
        else c = color;
        float u = 0, v = 0;
        if (textured)
        {
            u = uv.X + ((uv.Z - uv.X) * fx);
            v = uv.W + ((uv.Y - uv.W) * fy);
        }
        return new Vertex(screen.X, screen.Y, u, v, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W * alphaScale));
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private void Quad(in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        if (count + 4 > quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[count] = a;
        quads[count + 1] = b;
        quads[count + 2] = c;
        quads[count + 3] = d;
        count += 4;
    }

    private void Ensure(int n)
    {
        if (outerLocal.Length >= n) return;
        int size = Math.Max(n, outerLocal.Length * 2);
        outerLocal = new Vector2[size];
        innerLocal = new Vector2[size];
        outerScreen = new Vector2[size];
        innerScreen = new Vector2[size];
        outerNormal = new Vector2[size];
        innerNormal = new Vector2[size];
        scratchPoints = new Vector2[size];
        ringA = new Vertex[size];
        ringB = new Vertex[size];
        ringC = new Vertex[size];
        ringD = new Vertex[size];
    }
}
