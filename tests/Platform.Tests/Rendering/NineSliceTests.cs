/*
 * Runs NineSlice.Draw against a fake 2D layer that stores the source and destination rectangle of
 * each textured draw and ignores the other calls. The theory then reads those pairs back to check
 * the corner size, the covered area and the horizontal bounds.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class NineSliceTests
{
    sealed class Pieces : IDraw2D
    {
        public readonly List<(Rect Source, Rect Dest)> Drawn = new();
        public float Width => 800;
        public float Height => 600;
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f) => Drawn.Add((source, dest));
        public void FillRect(Rect r, Color c) { }
        public void DrawRectOutline(Rect r, Color c, float thickness = 1f) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color c) { }
        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillCircle(Vector2 center, float radius, Color c) { }
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    [Theory]
    [InlineData(200, 100, 8, 8)]  // roomy: corners keep their 8 px
    [InlineData(10, 100, 5, 8)]   // narrower than both borders: corners shrink to share the width
    public void CornersKeepTheirSizeAndThePiecesTileTheDestination(float width, float height, float cornerW, float cornerH)
    {
        var d = new Pieces();
        var dest = new Rect(10, 20, width, height);
        NineSlice.Draw(d, new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector4(8, 8, 8, 8), dest, Color.White);

        // Relies on the top-left corner being the first piece drawn. At width 10 the two 8 px
        // borders want 16 px, so each is scaled by 10/16 to 5 px, while its source stays 8 px
        // wide.
        var corner = d.Drawn[0];
        Assert.Equal(new Rect(0, 0, 8, 8), corner.Source);
        Assert.Equal(cornerW, corner.Dest.Width, 0.001f);
        Assert.Equal(cornerH, corner.Dest.Height, 0.001f);
        // A gap lowers this sum and an overlap raises it: at 200 by 100 the pieces must add up to
        // 20,000.
        Assert.Equal(width * height, d.Drawn.Sum(p => p.Dest.Width * p.Dest.Height), 0.01f);
        Assert.All(d.Drawn, p => Assert.True(p.Dest.X >= dest.X && p.Dest.XMax <= dest.XMax + 0.001f));
        Assert.Equal(dest.XMax, d.Drawn.Max(p => p.Dest.XMax), 0.001f);
    }
}
