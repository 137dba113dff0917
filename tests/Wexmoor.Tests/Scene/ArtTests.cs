/*
 * Samples alpha values to check the shape drawing of Raster and the finished sprites of
 * ArtLibrary.
 */
namespace Wexmoor.Tests.Scene;

public class ArtTests
{
    [Fact]
    public void ShapesHaveSolidInsidesClearOutsidesAndSoftEdges()
    {
        var r = new Raster(40, 40);
        // The rim lies at 20 + 10.3 = 30.3, so the pixel at x 30 is only partly covered and shows
        // the soft edge.
        r.FillCircle(20, 20, 10.3f, Wexmoor.Engine.Color.White);

        Assert.Equal(1f, r.GetPixel(20, 20).A, 3);
        Assert.Equal(0f, r.GetPixel(2, 2).A);
        float edge = r.GetPixel(30, 20).A;
        Assert.InRange(edge, 0.05f, 0.95f);
    }

    [Fact]
    public void EveryPictureIsDrawnAtItsSizeWithTransparentCornersAndAnOpaqueMiddle()
    {
        var art = ArtLibrary.Shared;
        Assert.Equal(art.BoyPoses.Length, art.GirlPoses.Length);
        Assert.True(art.BoyPoses.Length >= 2);

        foreach (var sprite in art.BoyPoses.Concat(art.GirlPoses).Concat(art.Flags.Values))
        {
            var tex = sprite.Texture;
            // Pixels take four bytes with alpha last, so index 3 is the first pixel's alpha and
            // the final byte is the last pixel's.
            Assert.Equal(0, tex.Pixels[3]);
            Assert.Equal(0, tex.Pixels[^1]);
            int middle = (((tex.Height / 2) * tex.Width) + (tex.Width / 2)) * 4;
            Assert.Equal(255, tex.Pixels[middle + 3]);
        }
        Assert.Equal(10, art.Flags.Count);
        // Base64 turns the byte arrays into strings, which Distinct compares by content rather
        // than by reference.
        Assert.Equal(10, art.Flags.Values.Select(f => Convert.ToBase64String(f.Texture.Pixels)).Distinct().Count());
    }
}
