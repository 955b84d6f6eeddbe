using System.Numerics;

namespace Game.Content.Cars;

/// <summary>
/// The body's outline derived from a <see cref="CarShape"/>: top and bottom lines, half-width and
/// the cross-section, so the shell, the cabin and every body-kit part follow the same surface.
/// </summary>
public sealed class CarBodyProfile
{
    /// <summary>Half cross-section from the bottom centre up the side to the top centre (x, y in 0..1).</summary>
    public static readonly Vector2[] HalfSection =
    {
        new(0.00f, 0.00f), new(0.82f, 0.00f), new(0.96f, 0.10f), new(1.00f, 0.35f), new(0.99f, 0.60f),
        new(0.95f, 0.82f), new(0.84f, 0.94f), new(0.60f, 0.99f), new(0.30f, 1.00f), new(0.00f, 1.00f),
    };

    /// <summary>A squarer section for the muscle cars and coupes, blended in by <see cref="CarShape.Squareness"/>.</summary>
    static readonly Vector2[] BoxSection =
    {
        new(0.00f, 0.00f), new(0.90f, 0.00f), new(0.99f, 0.05f), new(1.00f, 0.35f), new(1.00f, 0.65f),
        new(0.99f, 0.88f), new(0.95f, 0.97f), new(0.70f, 1.00f), new(0.35f, 1.00f), new(0.00f, 1.00f),
    };

    readonly (float t, float y)[] _top;

    /// <summary>This car's half cross-section.</summary>
    public Vector2[] Section { get; }

    public CarBodyProfile(CarShape shape)
    {
        Shape = shape;
        Section = HalfSection.Select((p, i) => Vector2.Lerp(p, BoxSection[i], shape.Squareness)).ToArray();
        float bonnetEnd = shape.CowlHeight - (shape.CowlHeight - shape.NoseHeight) * 0.3f;
        _top = new[]
        {
            (0f, shape.TailHeight),
            (shape.TailStart, shape.DeckHeight),
            (shape.CabinStart, shape.CowlHeight),
            (shape.NoseStart, bonnetEnd),
            (1f, shape.NoseHeight),
        };
    }

    public CarShape Shape { get; }
    public float HalfWidthMax => Shape.Width / 2f;
    public float ArchRadius => Shape.WheelRadius + 0.06f;

    /// <summary>Height of the body's top centre line.</summary>
    public float Top(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        int i = 0;
        while (i < _top.Length - 2 && t > _top[i + 1].t) i++;
        var (t0, y0) = _top[i];
        var (t1, y1) = _top[i + 1];
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
        // eased so the nose and tail round off rather than crease
        float s = i == 0 ? MathF.Sin(u * MathF.PI / 2f)
            : i == _top.Length - 2 ? 1f - MathF.Cos(u * MathF.PI / 2f)
            : u * u * (3f - 2f * u);
        return y0 + (y1 - y0) * s;
    }

    /// <summary>Lowest edge of the body, raised at both ends and over the wheels.</summary>
    public float Bottom(float t)
    {
        float z = Shape.ZAt(t);
        float y = Shape.SillHeight;
        float ends = MathF.Max(0f, MathF.Max(0.08f - t, t - 0.92f)) / 0.08f;
        y += 0.14f * ends;
        foreach (float axle in new[] { Shape.FrontAxleZ, Shape.RearAxleZ })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ArchRadius)
                y = MathF.Max(y, Shape.WheelRadius + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz));
        }
        return MathF.Min(y, Top(t) - 0.1f);
    }

    /// <summary>How far the outer part of the section rises to clear a wheel below it.</summary>
    public float FenderLift(float t)
    {
        float z = Shape.ZAt(t);
        float lift = 0f;
        foreach (float axle in new[] { Shape.FrontAxleZ, Shape.RearAxleZ })
        {
            float dz = MathF.Abs(z - axle);
            float reach = ArchRadius + 0.25f;
            if (dz >= reach) continue;
            float need = Shape.WheelRadius + ArchRadius + 0.08f - Top(t);
            float bump = 0.5f + 0.5f * MathF.Cos(dz / reach * MathF.PI);
            lift = MathF.Max(lift, need * bump);
        }
        return MathF.Max(0f, lift);
    }

    public float HalfWidth(float t)
    {
        float w = HalfWidthMax;
        if (t > Shape.NoseStart - 0.1f)
        {
            float u = (t - (Shape.NoseStart - 0.1f)) / (1f - (Shape.NoseStart - 0.1f));
            w *= 1f - (1f - Shape.NoseWidth) * u * u;
        }
        if (t < Shape.TailStart + 0.12f)
        {
            float u = 1f - t / (Shape.TailStart + 0.12f);
            w *= 1f - (1f - Shape.TailWidth) * u * u;
        }
        float dzRear = Shape.ZAt(t) - Shape.RearAxleZ;
        w += Shape.HipFlare * MathF.Max(0f, 1f - MathF.Abs(dzRear) / 0.9f);
        return w;
    }

    /// <summary>A point of the section at station t: side +1 right, -1 left; (nx, ny) from <see cref="HalfSection"/>.</summary>
    public Vector3 SectionPoint(float t, float nx, float ny, float side)
    {
        float yb = Bottom(t), yt = Top(t);
        float y = yb + ny * (yt - yb);
        float outer = Math.Clamp((nx - 0.55f) / 0.45f, 0f, 1f) * Math.Clamp(ny / 0.6f, 0f, 1f);
        y += FenderLift(t) * outer;
        return new Vector3(side * nx * HalfWidth(t), y, Shape.ZAt(t));
    }

    /// <summary>Height of the upper surface at station t and sideways offset x.</summary>
    public float SurfaceY(float t, float x)
    {
        float w = HalfWidth(t);
        float nx = Math.Clamp(MathF.Abs(x) / w, 0f, 1f);
        // walk the upper half of the section (from the top centre outwards)
        for (int i = Section.Length - 1; i > 4; i--)
        {
            var a = Section[i];
            var b = Section[i - 1];
            if (nx <= b.X)
            {
                float u = (nx - a.X) / (b.X - a.X);
                float ny = a.Y + (b.Y - a.Y) * u;
                return SectionPoint(t, nx, ny, 1f).Y;
            }
        }
        return SectionPoint(t, 1f, 0.6f, 1f).Y;
    }

    public float TAt(float z) => (z + Shape.Length / 2f) / Shape.Length;
}
