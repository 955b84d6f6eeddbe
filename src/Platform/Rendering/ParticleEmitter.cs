/*
 * Simulates particles on the CPU in world space and turns them into one mesh. Each LateUpdate
 * emits what the rate allows, ages and moves the particles in _particles, then has Rebuild write
 * four vertices and six indices for each survivor. GetDrawMesh hands out that mesh, so a burst
 * from Emit becomes visible only after the next LateUpdate.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Simple billboard particles (smoke, sparks, flames): emitted at a rate or in bursts from the object,
/// moving with a start speed in a cone around its forward, pulled by gravity, growing and fading over
/// their life, drawn as quads facing the main camera.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
    }

    static Texture2D? s_soft;
    readonly List<Particle> _particles = new();
    readonly Mesh _mesh = new() { Name = "Particles", IsDynamic = true };
    /// <summary>
    /// Fraction of a particle still owed from earlier frames, kept so low rates work at high frame
    /// rates.
    /// </summary>
    float _emitCarry;

    /// <summary>Particles a second while emitting; 0 stops the stream (bursts still work).</summary>
    public float EmissionRate { get; set; } = 20f;
    public bool Emitting { get; set; } = true;
    public float Lifetime { get; set; } = 1.5f;
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float Spread { get; set; } = 15f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>
    /// The default points up, so particles rise unless this is changed.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0, 0.5f, 0);
    public int MaxParticles { get; set; } = 500;
    public int ParticleCount => _particles.Count;

    /// <summary>A soft round dot made once for every emitter without a texture.</summary>
    public static Texture2D SoftDot
    {
        get
        {
            if (s_soft is not null) return s_soft;
            var t = new Texture2D(32, 32, "Soft dot");
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    // Measured from pixel centres and scaled so 1 is the edge of the circle; the
                    // corners lie beyond 1 and clamp to zero alpha.
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
                    float a = Math.Clamp(1f - d, 0f, 1f);
                    // Squaring softens the falloff: halfway out, 0.5 becomes 0.25, stored as 63.
                    t.Pixels[y * 32 + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
                }
            t.Apply();
            return s_soft = t;
        }
    }

    public override void Awake()
    {
        // Applies only when no material was assigned before Awake, so a chosen one is kept.
        if (Materials.Length == 0) Material = new Material("Particles") { Transparent = true, Lit = false, DoubleSided = true, MainTexture = SoftDot, RenderQueue = 3100 };
    }

    /// <summary>Emits a burst at once.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        // At MaxParticles the rest of the burst is dropped, not queued for later.
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var dir = RandomInCone(forward, Spread);
            // Life varies by a fifth either way, so a burst does not vanish in one frame: 1.5
            // seconds gives about 1.2 to 1.8.
            _particles.Add(new Particle { Position = origin, Velocity = dir * StartSpeed, Life = Lifetime * Rng.Range(0.8f, 1.2f), Size = StartSize, Color = StartColor });
        }
    }

    static Vector3 RandomInCone(Vector3 axis, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        // Drawing z evenly between cos(a) and 1 spreads directions evenly over the cone's cap;
        // picking the angle evenly would crowd them at the axis.
        float z = Rng.Range(MathF.Cos(a), 1f), phi = Rng.Range(0f, MathF.Tau), r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, VectorMath.FromToRotation(Vector3.UnitZ, axis));
    }

    /// <summary>
    /// The mesh is emptied too, or the old quads would stay drawable until the next rebuild.
    /// </summary>
    public void Clear() { _particles.Clear(); _mesh.Clear(); }

    public override void LateUpdate()
    {
        float dt = Platform.Time.DeltaTime;
        if (Emitting && EmissionRate > 0)
        {
            // At 20 a second and a 0.06 second frame this reaches 1.2: one particle is emitted and
            // 0.2 carries over.
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            // Removing before the division below keeps t under 1 and avoids dividing by a zero
            // life.
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = Mathf.Lerp(StartSize, EndSize, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            // Particle is a struct, so p is a copy and the changes are lost unless stored back.
            _particles[i] = p;
        }
        Rebuild();
    }

    void Rebuild()
    {
        // The quads are built from the main camera's axes, so they face that camera only; without
        // one they lie in the XY plane.
        var cam = Camera.Main;
        var right = cam is not null ? cam.Transform.Right : Vector3.UnitX;
        var up = cam is not null ? cam.Transform.Up : Vector3.UnitY;
        var normal = -(cam?.Transform.Forward ?? Vector3.UnitZ);
        int n = _particles.Count;
        var v = new Vector3[n * 4];
        var nn = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var c = new Color[n * 4];
        var tris = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            var p = _particles[i];
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            int k = i * 4;
            v[k] = p.Position - r - u; v[k + 1] = p.Position - r + u; v[k + 2] = p.Position + r + u; v[k + 3] = p.Position + r - u;
            uv[k] = new(0, 0); uv[k + 1] = new(0, 1); uv[k + 2] = new(1, 1); uv[k + 3] = new(1, 0);
            for (int j = 0; j < 4; j++) { nn[k + j] = normal; c[k + j] = p.Color; }
            int t = i * 6;
            tris[t] = k; tris[t + 1] = k + 1; tris[t + 2] = k + 2;
            tris[t + 3] = k; tris[t + 4] = k + 2; tris[t + 5] = k + 3;
        }
        _mesh.Vertices = v; _mesh.Normals = nn; _mesh.UV = uv; _mesh.Colors = c;
        _mesh.Triangles = tris;
        _mesh.RecalculateBounds();
    }

    public override Mesh? GetDrawMesh(out Matrix4x4 world)
    {
        // Vertices are already in world space; applying the object's transform would move them
        // twice.
        world = Matrix4x4.Identity;
        return _mesh.Vertices.Length > 0 ? _mesh : null;
    }
}
