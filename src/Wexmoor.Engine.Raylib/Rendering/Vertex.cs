using System.Runtime.InteropServices;

namespace Wexmoor.Engine.Raylib;

/// <summary>One vertex of the tessellated output: screen position (pixels, top-left origin), texture
/// coordinate and a straight (not premultiplied) 8-bit colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Vertex(float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <inheritdoc/>
    public override readonly string ToString() => $"({X:0.##}, {Y:0.##}) uv ({U:0.###}, {V:0.###}) rgba {R} {G} {B} {A}";
}
