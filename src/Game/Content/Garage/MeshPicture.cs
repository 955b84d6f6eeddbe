/*
 * Renders meshes to a square texture in software, using a parallel projection along one viewing
 * direction. The constructor fixes the view axes and clears the picture, Frame sets the centre and
 * scale, Draw projects and shades triangles and passes them to Fill, and Finish applies the pixels
 * and hands over the texture. Frame has to come before Draw, since pixels already drawn are not
 * moved. Successive Draw calls share the depth buffer, so several meshes can hide parts of one
 * another.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// A small shaded picture of meshes seen from a direction, drawn on the CPU (flat shading, depth
/// buffer, both faces), so the pictures exist without a window.
/// </summary>
public sealed class MeshPicture
{
    readonly int _size;
    readonly float[] _depth;
    readonly Texture2D _texture;
    readonly Vector3 _right, _up, _eye, _light;
    Vector2 _centre;
    float _scale = 1f;

    /// <param name="eye">Direction from the subject to the viewer.</param>
    public MeshPicture(int size, Vector3 eye, string name)
    {
        _size = size;
        _texture = new Texture2D(size, size, name);
        _texture.Fill(new Color32(0, 0, 0, 0));
        _depth = new float[size * size];
        // Depth grows towards the viewer, so the lowest float marks a pixel where nothing has been
        // drawn yet.
        Array.Fill(_depth, float.MinValue);
        // The direction may have any length except zero, which would normalise to NaN and spoil
        // all the axes.
        _eye = Vector3.Normalize(eye);
        // Looking almost straight up or down, the cross product with Y would shrink towards zero,
        // so Z serves as the up hint there.
        var up = MathF.Abs(_eye.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(_eye, up));
        // Both inputs are perpendicular unit vectors, so the result needs no normalising. An eye
        // of (0, 0, 1) gives right (-1, 0, 0) and up (0, 1, 0).
        _up = Vector3.Cross(_right, _eye);
        _light = Vector3.Normalize(_eye + _up * 0.8f + _right * 0.4f);
    }

    Vector2 Project(Vector3 p) => new(Vector3.Dot(p, _right), Vector3.Dot(p, _up));

    /// <summary>Frames the points so they fill the picture, keeping a margin.</summary>
    public MeshPicture Frame(IEnumerable<Vector3> points, float margin = 0.1f)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            var q = Project(p);
            x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
            y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
        }
        // With no points the limits are still crossed, and the earlier centre and scale are kept.
        if (x0 > x1) return this;
        _centre = new((x0 + x1) / 2f, (y0 + y1) / 2f);
        // The larger side sets the scale, which keeps proportions, and the floor avoids dividing
        // by zero for a single point. With size 100, margin 0.1 and extent 4 the scale is 20, so
        // the subject spans 80 pixels.
        float extent = MathF.Max(MathF.Max(x1 - x0, y1 - y0), 1e-4f);
        _scale = _size * (1f - 2f * margin) / extent;
        return this;
    }

    /// <summary>The corners of a box, to frame a region of a mesh.</summary>
    public static IEnumerable<Vector3> Corners(Bounds b)
    {
        // The bits of i pick minimum or maximum for X, Y and Z in turn: 5 gives maximum X, minimum
        // Y, maximum Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3(i % 2 == 0 ? b.Min.X : b.Max.X, (i / 2) % 2 == 0 ? b.Min.Y : b.Max.Y, i / 4 == 0 ? b.Min.Z : b.Max.Z);
    }

    /// <summary>Draws a mesh in one colour, lit from over the viewer's shoulder.</summary>
    public MeshPicture Draw(Mesh mesh, Color32 colour, float ambient = 0.35f)
    {
        var v = mesh.Vertices;
        var screen = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var q = (Project(v[i]) - _centre) * _scale;
            // The third component is the distance towards the viewer in mesh units. It is left
            // unscaled, so it compares directly between meshes.
            screen[i] = new Vector3(_size / 2f + q.X, _size / 2f + q.Y, Vector3.Dot(v[i], _eye));
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var (a, b, c) = (tris[t], tris[t + 1], tris[t + 2]);
                var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                // A triangle without area has no direction to normalise, so it is skipped before
                // it can yield NaN.
                if (n.LengthSquared() < 1e-14f) continue;
                // The absolute value lights both faces alike. With the default ambient, a dot
                // product of 0.5 gives 0.35 + 0.65 * 0.5 = 0.675.
                float light = ambient + (1f - ambient) * MathF.Abs(Vector3.Dot(Vector3.Normalize(n), _light));
                Fill(screen[a], screen[b], screen[c], Shade(colour, light));
            }
        }
        return this;
    }

    static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    void Fill(Vector3 a, Vector3 b, Vector3 c, Color32 colour)
    {
        // This is twice the signed area. Dividing by it below makes the weights positive inside
        // the triangle for either winding; a triangle seen edge-on is dropped.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                // A weight of exactly zero still counts as inside, so neighbouring triangles leave
                // no gap along a shared edge. For corners (0,0), (4,0), (0,4) the first pixel
                // centre has weights 0.75, 0.125 and 0.125.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * _size + x;
                // At equal depth the pixel drawn first stays.
                if (z <= _depth[i]) continue;
                _depth[i] = z;
                _texture.Pixels[i] = colour;
            }
    }

    /// <summary>
    /// Returns the picture's own texture, not a copy, so call it once the drawing is complete.
    /// </summary>
    public Texture2D Finish()
    {
        _texture.Apply();
        return _texture;
    }
}
