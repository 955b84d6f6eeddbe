/*
 * Builds one GLSL program for a given set of terms and feeds it the scene, the materials and the
 * meshes. The constructor writes the terms into both sources as defines and looks up the uniform
 * locations that the setters then use. The calls for a camera run SetScene, Begin, then
 * SetMaterial and SetSurface whenever the material changes, Draw for each item, and End.
 * SetSurface and Draw write to whichever program is bound, so they count on Begin having bound
 * this one.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// The lit surface shader (GLSL 330): sun, ambient, a few point lights, gloss, environment reflection, emission,
/// fog. The point-light loop, the reflection and the fog are compiled in only when the quality asks for them,
/// since on a software rasteriser those per-pixel terms cost more than the triangles.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// The flags combine, and the renderer keeps one compiled shader for each combination it has
    /// met. None is a variant of its own: it alone defines VERTEX_LIGHT.
    /// </summary>
    [Flags]
    public enum Terms { None = 0, PointLights = 1, Reflections = 2, Fog = 4 }

    /// <summary>The terms the quality asks for; without any of them the sun is lit once a corner instead of once a pixel.</summary>
    public static Terms For(RenderQuality q) =>
        (q.PointLights ? Terms.PointLights : 0) | (q.Reflections ? Terms.Reflections : 0) | (q.Fog ? Terms.Fog : 0);

    /// <summary>
    /// Must equal the length 8 written out for pointPosRange and pointColor in FragmentSource,
    /// which cannot see this constant. The renderer also sorts its lights by distance only when
    /// there are more than this.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The VERTEX_LIGHT block lights both sides of the surface because a vertex cannot know which
    /// one a pixel will show; the fragment stage picks with gl_FrontFacing. Its outputs must match
    /// the inputs under the same define there. Decal coordinates skip uvTransform, so tiling the
    /// main texture does not tile the decal. Glossiness sets the highlight's exponent between 8 and
    /// 256: 0.5 gives 132.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragDecalCoord;
        #ifdef VERTEX_LIGHT
        uniform vec3 viewPos;
        uniform float glossiness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 lightFront;
        out vec3 lightBack;
        out vec3 shineFront;
        out vec3 shineBack;
        #endif
        void main()
        {
            fragDecalCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
        #ifdef VERTEX_LIGHT
            // Sun and gloss once a corner, for either face: the pixels only blend them.
            vec3 l = -sunDir;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 256.0, glossiness);
            float df = max(dot(fragNormal, l), 0.0), db = max(dot(-fragNormal, l), 0.0);
            lightFront = ambient + sunColor * df;
            lightBack = ambient + sunColor * db;
            shineFront = glossiness > 0.0 && df > 0.0 ? sunColor * (pow(max(dot(fragNormal, h), 0.0), shininess) * glossiness) : vec3(0.0);
            shineBack = glossiness > 0.0 && db > 0.0 ? sunColor * (pow(max(dot(-fragNormal, h), 0.0), shininess) * glossiness) : vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The order of steps shapes the result: the decal is mixed over the tinted texture before the
    /// vertex colour multiplies both, and fog comes last, so it covers emission too. Unlit
    /// materials skip the lighting but keep emission and fog. A point light fades with the square
    /// of 1 - distance / range, so at half its range it gives a quarter. Reflectivity counts twice,
    /// in the fresnel term and as its factor: 0.5 seen head on mixes in 0.25 of the environment,
    /// and 0.5 at a grazing angle.
    /// </summary>
    const string FragmentSource = """
        #version 330
                in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 decalColor;
        in vec2 fragDecalCoord;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float glossiness;
        uniform float reflectivity;
        uniform int lit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 envSky;
        uniform vec3 envGround;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #ifdef VERTEX_LIGHT
        in vec3 lightFront;
        in vec3 lightBack;
        in vec3 shineFront;
        in vec3 shineBack;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (decalColor.a > 0.0)
            {
                vec4 decal = texture(texture1, fragDecalCoord) * decalColor;
                base.rgb = mix(base.rgb, decal.rgb, decal.a);
            }
            base *= fragColor;
            vec3 color = base.rgb;
            if (lit == 1)
            {
        #ifdef VERTEX_LIGHT
                color = gl_FrontFacing ? base.rgb * lightFront + shineFront : base.rgb * lightBack + shineBack;
        #else
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -sunDir;
                float d = max(dot(n, l), 0.0);
                vec3 diffuse = ambient + sunColor * d;
                vec3 specular = vec3(0.0);
                if (glossiness > 0.0 || reflectivity > 0.0 || pointCount > 0)
                {
                    vec3 v = normalize(viewPos - fragPosition);
                    float shininess = mix(8.0, 256.0, glossiness);
                    if (glossiness > 0.0 && d > 0.0)
                        specular = sunColor * (pow(max(dot(n, normalize(l + v)), 0.0), shininess) * glossiness);
        #ifdef POINT_LIGHTS
                    for (int i = 0; i < pointCount; i++)
                    {
                        vec3 toLight = pointPosRange[i].xyz - fragPosition;
                        float dist = length(toLight);
                        float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                        if (att <= 0.0) continue;
                        att *= att;
                        vec3 pl = toLight / max(dist, 1e-4);
                        diffuse += pointColor[i] * (max(dot(n, pl), 0.0) * att);
                        if (glossiness > 0.0)
                            specular += pointColor[i] * (pow(max(dot(n, normalize(pl + v)), 0.0), shininess) * glossiness * att);
                    }
        #endif
                    color = base.rgb * diffuse + specular;
        #ifdef REFLECTIONS
                    if (reflectivity > 0.0)
                    {
                        vec3 r = reflect(-v, n);
                        vec3 env = mix(envGround, envSky, smoothstep(-0.15, 0.35, r.y));
                        float fresnel = reflectivity + (1.0 - reflectivity) * pow(1.0 - max(dot(n, v), 0.0), 5.0);
                        color = mix(color, env, clamp(fresnel * reflectivity, 0.0, 1.0)) + specular * 0.5;
                    }
        #endif
                }
                else color = base.rgb * diffuse;
        #endif
            }
            color += emission;
        #ifdef FOG
            if (fogOn == 1)
            {
                float dist = length(viewPos - fragPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// A location is -1 when the variant leaves the uniform out or the GLSL compiler drops it as
    /// unused. Writes to -1 are ignored, so the setters send every value without asking which terms
    /// were compiled in.
    /// </summary>
    readonly int _emission, _viewPos, _gloss, _refl, _lit, _sunDir, _sunColor, _ambient, _pointCount, _pointPos, _pointColor,
        _envSky, _envGround, _fogOn, _fogColor, _fogRange, _uvTransform, _decalColor, _mvp, _model, _normal, _colour, _texture0, _texture1;

    /// <summary>
    /// The renderer compares this with For to see whether the quality now calls for another
    /// variant.
    /// </summary>
    public Terms Compiled { get; }

    public SceneShader(Terms terms)
    {
        Compiled = terms;
        // The defines go straight after the version line, as GLSL wants.
        string defines = (terms.HasFlag(Terms.PointLights) ? "#define POINT_LIGHTS\n" : "")
            + (terms.HasFlag(Terms.Reflections) ? "#define REFLECTIONS\n" : "")
            + (terms.HasFlag(Terms.Fog) ? "#define FOG\n" : "")
            + (terms == Terms.None ? "#define VERTEX_LIGHT\n" : "");
        // The search text includes the line feed, so both sources must keep their version line
        // exactly so, or no define goes in. PointLights with Fog inserts POINT_LIGHTS and FOG,
        // each on a line of its own.
        string Define(string source) => source.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(Define(VertexSource), Define(FragmentSource));
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        _emission = L("emission"); _viewPos = L("viewPos"); _gloss = L("glossiness"); _refl = L("reflectivity");
        _lit = L("lit"); _sunDir = L("sunDir"); _sunColor = L("sunColor"); _ambient = L("ambient");
        _pointCount = L("pointCount"); _pointPos = L("pointPosRange"); _pointColor = L("pointColor");
        _envSky = L("envSky"); _envGround = L("envGround"); _fogOn = L("fogOn"); _fogColor = L("fogColor");
        _fogRange = L("fogRange"); _uvTransform = L("uvTransform"); _decalColor = L("decalColor");
        _mvp = L("mvp"); _model = L("matModel"); _normal = L("matNormal"); _colour = L("colDiffuse");
        _texture0 = L("texture0"); _texture1 = L("texture1");
    }

    /// <summary>
    /// Raylib hands back its default program when a source fails to compile, so a positive Id alone
    /// proves nothing. The default has no uniform named lit, while all variants here read it
    /// outside any define, so its location tells the two apart.
    /// </summary>
    public bool IsValid => Shader.Id > 0 && _lit >= 0;

    static Vector3 V(Color c) => new(c.R, c.G, c.B);

    /// <summary>Per camera: eye, lights, environment and fog.</summary>
    public void SetScene(Vector3 eye, Light? sun, IReadOnlyList<Light> points)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        // Forward is the way the light travels, and the shader negates it to point at the sun.
        // Without a sun a fixed downward direction goes in with a black colour, so the sun adds
        // nothing while ambient and point lights still work.
        var dir = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1, 0.4f));
        var sc = sun is not null ? V(sun.Color) * sun.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(Shader, _sunDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, V(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        // PickLights sorts nearest first once there are too many, so the cut drops the farthest:
        // of 11 lights, the last 3.
        int count = Math.Min(points.Count, MaxPointLights);
        // The arrays are sent at full length, but the shader's loop stops at pointCount and does
        // not read the unused tail.
        Span<Vector4> pos = stackalloc Vector4[MaxPointLights];
        Span<Vector3> col = stackalloc Vector3[MaxPointLights];
        for (int i = 0; i < count; i++)
        {
            // The range travels in w. Its floor of 0.01 keeps the shader's distance / range from
            // dividing by zero.
            pos[i] = new Vector4(points[i].Transform.Position, MathF.Max(0.01f, points[i].Range));
            col[i] = V(points[i].Color) * points[i].Intensity;
        }
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _pointPos, pos, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColor, col, ShaderUniformDataType.Vec3, MaxPointLights);
        var sky = V(RenderSettings.ReflectionColor);
        Raylib.SetShaderValue(Shader, _envSky, sky, ShaderUniformDataType.Vec3);
        // Reflections use two colours instead of an environment map: the shader blends from this
        // darker ground to the sky by the height of the reflected ray, all ground below -0.15 and
        // all sky above 0.35.
        Raylib.SetShaderValue(Shader, _envGround, sky * 0.35f, ShaderUniformDataType.Vec3);
        // Fog needs both this switch and a variant compiled with the Fog term; either one missing
        // leaves it out.
        Raylib.SetShaderValue(Shader, _fogOn, RenderSettings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogColor, V(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        // With 10 and 50, a surface 30 away is half fogged. The shader keeps the span at 0.001 or
        // more, so an equal start and end give a hard edge and not a division by zero.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetMaterial(Material m)
    {
        Raylib.SetShaderValue(Shader, _emission, V(m.Emission), ShaderUniformDataType.Vec3);
        // Clamped because the shader uses it both as a blend factor for the exponent and as the
        // highlight's strength.
        Raylib.SetShaderValue(Shader, _gloss, Math.Clamp(m.Glossiness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _refl, Math.Clamp(m.Reflectivity, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lit, m.Lit ? 1 : 0, ShaderUniformDataType.Int);
        // Zero alpha makes the shader skip the decal fetch, and also wipes the colour left by the
        // previous material.
        var dc = m.DecalTexture is null ? Vector4.Zero : new Vector4(m.DecalColor.R, m.DecalColor.G, m.DecalColor.B, m.DecalColor.A);
        Raylib.SetShaderValue(Shader, _decalColor, dc, ShaderUniformDataType.Vec4);
        // Scale goes in xy and offset in zw: scale (2, 2) with offset (0.5, 0) takes coordinate
        // (0.25, 0.25) to (1, 0.5).
        Raylib.SetShaderValue(Shader, _uvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Binds the shader for <see cref="Draw"/>, which keeps it bound from one draw to the next: a draw through Raylib's
    /// mesh call binds and unbinds the program and every texture, and a software GL validates all of it again each time.
    /// </summary>
    public unsafe void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        // A sampler uniform holds a texture slot, not a texture id. These two numbers must match
        // the slots SetSurface binds to.
        int main = 0, decal = 1;
        Rlgl.SetUniform(_texture0, &main, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_texture1, &decal, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The surface's colour and textures, until the next call.</summary>
    public unsafe void SetSurface(Color color, Raylib_cs.Texture2D main, Raylib_cs.Texture2D decal)
    {
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_colour, &c, (int)ShaderUniformDataType.Vec4, 1);
        // The decal is bound first so that slot 0 is the active one afterwards.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(decal.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(main.Id);
    }

    /// <summary>Draws meshes uploaded by Raylib at a world transform (row vectors, as the engine's) through a view-projection.</summary>
    public unsafe void Draw(ReadOnlySpan<Raylib_cs.Mesh> pieces, in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        // The shader's matrices act on column vectors: the transposes of ours; the normals' is the inverse of ours.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(world * viewProjection));
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(world));
        // Normals need the inverse transpose to stay perpendicular under uneven scale, and its
        // transpose cancels the one for column vectors, so the inverse goes in as it is. A world
        // that cannot be inverted, such as one with a zero scale, falls back to the matrix used
        // for positions.
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Transpose(world));
        foreach (var piece in pieces)
        {
            // The vertex array remembers the mesh's vertex and index buffers, so binding it is all
            // the setup a piece needs; the matrices above serve all the pieces.
            Rlgl.EnableVertexArray(piece.VaoId);
            // The count is in indices, three to a triangle: 12 triangles draw 36. The null offset
            // starts at the front of the bound index buffer.
            Rlgl.DrawVertexArrayElements(0, piece.TriangleCount * 3, null);
        }
    }

    /// <summary>Leaves no vertex array, texture or program bound for Raylib's own drawing after.</summary>
    public static void End()
    {
        // Acts on the GL state alone, so it is static and serves whichever variant was bound. Slot
        // 0 is cleared last to remain the active slot.
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The renderer owns the variants and disposes them together; this needs the GL context still
    /// alive.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
