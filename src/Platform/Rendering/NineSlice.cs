using System.Numerics;

namespace Platform;

/// <summary>Draws a panel from a texture region whose corners keep their size while the edges and middle stretch.</summary>
public static class NineSlice
{
    /// <summary>
    /// Borders are left, top, right, bottom in source pixels; where the destination is smaller than the
    /// borders they shrink in proportion so the corners never overlap.
    /// </summary>
    public static void Draw(IDraw2D draw, Texture2D texture, Rect source, Vector4 borders, Rect dest, Color tint)
    {
        float l = borders.X, t = borders.Y, r = borders.Z, b = borders.W;
        float sx = l + r > 0 && dest.Width < l + r ? dest.Width / (l + r) : 1f;
        float sy = t + b > 0 && dest.Height < t + b ? dest.Height / (t + b) : 1f;
        float dl = l * sx, dr = r * sx, dt = t * sy, db = b * sy;
        float[] srcX = { source.X, source.X + l, source.XMax - r, source.XMax };
        float[] srcY = { source.Y, source.Y + t, source.YMax - b, source.YMax };
        float[] dstX = { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        float[] dstY = { dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var s = new Rect(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var d = new Rect(dstX[col], dstY[row], dstX[col + 1] - dstX[col], dstY[row + 1] - dstY[row]);
                if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                draw.DrawTexture(texture, s, d, tint);
            }
    }
}
