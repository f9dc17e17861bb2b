using System.Numerics;
using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The shader that draws meshes kept on the GPU: the same flat Lambert light as <see cref="FlatShading"/> (ambient,
/// directional lights, the renderer's nearest point lights taken at each corner) and the same linear fog, worked
/// out per corner on the GPU, so a still mesh costs one matrix and a colour per frame. The fragment stage only
/// passes the colour on (or fogs it, in the shared-corner variant): no texture, which software GL would sample for
/// every pixel.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoints = 8;

    /// <summary>First vertex attribute of the per-instance data (eight vec4s, see <see cref="InstanceFloats"/>).</summary>
    public const int InstanceAttribute = 8;

    /// <summary>
    /// Floats per instance: the three columns of the row-vector world matrix, the three of the normal matrix, the
    /// colour, then lit, fogged and two point-light indices (−1: none) into the frame's first <see cref="MaxPoints"/>.
    /// </summary>
    public const int InstanceFloats = 32;

    /// <summary>Point lights one instance may take; a renderer needing more is drawn on its own.</summary>
    public const int InstancePoints = 2;

    // Matrices are System.Numerics row-vector ones uploaded as they are, so the shader multiplies from the left.
    // Compiled twice: one renderer per draw (uniforms), and every renderer of one mesh per draw (instance data).
    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        layout(location = 8) in vec4 instModel0;
        layout(location = 9) in vec4 instModel1;
        layout(location = 10) in vec4 instModel2;
        layout(location = 11) in vec4 instNormal0;
        layout(location = 12) in vec4 instNormal1;
        layout(location = 13) in vec4 instNormal2;
        layout(location = 14) in vec4 instColor;
        layout(location = 15) in vec4 instOptions;
        #else
        uniform mat4 model;
        uniform mat4 normalMat;
        uniform vec4 baseColor;
        uniform vec4 options;
        #endif
        uniform mat4 viewProj;
        uniform vec3 camPos;
        uniform vec3 ambient;
        uniform vec3 dirDir[4];
        uniform vec3 dirColor[4];
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange; // start, 1 / span
        #ifdef FLAT
        flat out vec4 fragColor;
        out float fogAmount;
        // handed on rather than read as a uniform in the fragment stage, which software GL does at a fifth more per pixel
        flat out vec3 fogTint;
        #else
        out vec4 fragColor;
        #endif
        vec3 pointLight(int i, vec3 world, vec3 n)
        {
            vec3 to = pointPos[i] - world;
            float dist = length(to);
            if (dist >= pointRange[i] || dist <= 1e-6) return vec3(0.0);
            float d = dot(n, to / dist);
            if (d <= 0.0) return vec3(0.0);
            float fall = 1.0 - dist / pointRange[i];
            return pointColor[i] * (d * fall * fall);
        }
        void main()
        {
        #ifdef INSTANCED
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 world = vec4(dot(p, instModel0), dot(p, instModel1), dot(p, instModel2), 1.0);
            vec3 rawNormal = vec3(dot(vertexNormal, instNormal0.xyz), dot(vertexNormal, instNormal1.xyz), dot(vertexNormal, instNormal2.xyz));
            vec4 baseColor = instColor;
            vec4 options = instOptions;
        #else
            vec4 world = vec4(vertexPosition, 1.0) * model;
            vec3 rawNormal = (vec4(vertexNormal, 0.0) * normalMat).xyz;
        #endif
            gl_Position = world * viewProj;
            // without branches: software GL shades four or eight corners at once and would run both sides anyway
            vec3 n = normalize(rawNormal);
            vec3 light = ambient;
            for (int i = 0; i < 4; i++) light += dirColor[i] * max(-dot(n, dirDir[i]), 0.0);
        #ifdef INSTANCED
        #ifndef NO_POINTS
            if (options.z >= 0.0) light += pointLight(int(options.z), world.xyz, n);
            if (options.w >= 0.0) light += pointLight(int(options.w), world.xyz, n);
        #endif
        #else
            int points = int(options.z);
            for (int i = 0; i < points; i++) light += pointLight(i, world.xyz, n);
        #endif
            // selects rather than mixes: an unlit part's unused normal may not be finite
            vec3 rgb = options.x > 0.5 ? min(baseColor.rgb * light, vec3(1.0)) : baseColor.rgb;
            float f = options.y > 0.5 ? clamp((distance(world.xyz, camPos) - fogRange.x) * fogRange.y, 0.0, 1.0) : 0.0;
        #ifdef FLAT
            fogAmount = f;
            fogTint = fogColor;
        #else
            rgb = mix(rgb, fogColor, f);
        #endif
            fragColor = vec4(rgb, baseColor.a);
        }
        """;

    private const string FragmentCode = """
        #version 330
        #ifdef FLAT
        flat in vec4 fragColor;
        in float fogAmount;
        flat in vec3 fogTint;
        #else
        in vec4 fragColor;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef FLAT
            finalColor = vec4(mix(fragColor.rgb, fogTint, fogAmount), fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj, model, normalMat, baseColor, options, camPos, ambient, dirDir, dirColor,
        pointPos, pointColor, pointRange, fogColor, fogRange;
    private int uploadedPoints = -1;
    private long uploadedPointKey;

    private SceneShader(Shader shader, bool instanced)
    {
        this.shader = shader;
        Instanced = instanced;
        viewProj = Raylib.GetShaderLocation(shader, "viewProj");
        model = normalMat = baseColor = options = -1;
        if (!instanced)
        {
            model = Raylib.GetShaderLocation(shader, "model");
            normalMat = Raylib.GetShaderLocation(shader, "normalMat");
            baseColor = Raylib.GetShaderLocation(shader, "baseColor");
            options = Raylib.GetShaderLocation(shader, "options");
        }
        camPos = Raylib.GetShaderLocation(shader, "camPos");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        dirDir = Raylib.GetShaderLocation(shader, "dirDir");
        dirColor = Raylib.GetShaderLocation(shader, "dirColor");
        pointPos = Raylib.GetShaderLocation(shader, "pointPos");
        pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(shader, "pointRange");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    /// <summary>
    /// Compiles the shader; null when the driver refuses it (raylib then hands back its default shader) or a uniform
    /// the lighting needs was optimised away, so the caller draws through the CPU path instead.
    /// </summary>
    /// <param name="flat">
    /// Instanced, for meshes laid out by <see cref="GpuMeshStore.TryGetShared"/>: each face takes the light of its last
    /// corner, so the other corners can be shared between faces, while fog still runs across the face from every
    /// corner as in the other variants. It is only used for instances no point light reaches: a point light's pool differs by corner.
    /// </param>
    /// <param name="pointLights">
    /// False for an instanced variant without the point-light code, for frames that have none: software GL runs a
    /// corner's whole shader, so code that is skipped at run time still costs about a tenth of a crowd's 3D pass.
    /// </param>
    public static SceneShader? TryCreate(bool instanced, bool flat = false, bool pointLights = true)
    {
        instanced |= flat || !pointLights;
        pointLights &= !flat;
        string defines = (instanced ? "#define INSTANCED 1\n" : "") + (flat ? "#define FLAT 1\n" : "") + (pointLights ? "" : "#define NO_POINTS 1\n");
        var s = Raylib.LoadShaderFromMemory("#version 330\n" + defines + VertexCode, FragmentCode.Replace("#version 330\n", "#version 330\n" + defines));
        string what = flat ? "drawing small meshes corner by corner" : !pointLights ? "drawing crowds with the point-light code"
            : instanced ? "drawing one renderer at a time" : "drawing every triangle from the CPU";
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Util.Log.Warning($"3D view: the scene shader did not compile, {what}");
            return null;
        }
        var made = new SceneShader(s, instanced);
        if (made.viewProj < 0 || (!instanced && (made.model < 0 || made.baseColor < 0 || made.options < 0)))
        {
            Util.Log.Warning($"3D view: the scene shader lacks its uniforms, {what}");
            made.Dispose();
            return null;
        }
        return made;
    }

    /// <summary>True for the variant that reads each renderer's matrices, colour and lights from instance data.</summary>
    public bool Instanced { get; }

    public uint Id => shader.Id;

    /// <summary>Binds the shader and sets what every renderer of one camera shares.</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 camera, LightEnvironment env)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, viewProjection);
        SetVec3(camPos, camera);
        SetVec3(ambient, env.Ambient);
        // every slot is sent, the unused ones black: the shader adds all of them rather than loop a varying count
        int dirs = Math.Min(MaxDirectional, env.Directional.Count);
        Span<Vector3> dir = stackalloc Vector3[MaxDirectional];
        Span<Vector3> col = stackalloc Vector3[MaxDirectional];
        for (int i = 0; i < dirs; i++) (dir[i], col[i]) = env.Directional[i];
        fixed (Vector3* p = dir) Rlgl.SetUniform(dirDir, p, (int)ShaderUniformDataType.Vec3, MaxDirectional);
        fixed (Vector3* p = col) Rlgl.SetUniform(dirColor, p, (int)ShaderUniformDataType.Vec3, MaxDirectional);
        var fc = RenderSettings.FogColor;
        SetVec3(fogColor, new Vector3(fc.R, fc.G, fc.B));
        var range = FogRange(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        uploadedPoints = -1;
        if (!Instanced) return;
        // instances index the frame's first point lights
        int count = Math.Min(MaxPoints, env.Points.Count);
        if (count == 0) return;
        Span<Vector3> pos = stackalloc Vector3[MaxPoints];
        Span<Vector3> pcol = stackalloc Vector3[MaxPoints];
        Span<float> rng = stackalloc float[MaxPoints];
        for (int i = 0; i < count; i++) (pos[i], pcol[i], rng[i]) = env.Points[i];
        fixed (Vector3* p = pos) Rlgl.SetUniform(pointPos, p, (int)ShaderUniformDataType.Vec3, count);
        fixed (Vector3* p = pcol) Rlgl.SetUniform(pointColor, p, (int)ShaderUniformDataType.Vec3, count);
        fixed (float* p = rng) Rlgl.SetUniform(pointRange, p, (int)ShaderUniformDataType.Float, count);
    }

    /// <summary>Writes one renderer's instance data (<see cref="InstanceFloats"/> floats) at <paramref name="into"/>.</summary>
    public static void WriteInstance(Span<float> into, in Matrix4x4 m, in Matrix4x4 n, Vector4 color, bool lit, bool fog, ReadOnlySpan<int> points)
    {
        // eight vec4 stores, the last first so that one bounds check covers them all (thousands of instances a frame)
        var v = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector4>(into);
        v[7] = new Vector4(lit ? 1f : 0f, fog ? 1f : 0f, lit && points.Length > 0 ? points[0] : -1f, lit && points.Length > 1 ? points[1] : -1f);
        v[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        v[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        v[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        v[3] = new Vector4(n.M11, n.M21, n.M31, 0f);
        v[4] = new Vector4(n.M12, n.M22, n.M32, 0f);
        v[5] = new Vector4(n.M13, n.M23, n.M33, 0f);
        v[6] = color;
    }

    /// <summary>Sets one renderer's matrices, colour and point lights (indices into the environment's point lights).</summary>
    public void SetRenderer(in Matrix4x4 world, in Matrix4x4 normals, Vector4 color, bool lit, bool fog, ReadOnlySpan<int> points,
        LightEnvironment env)
    {
        Rlgl.SetUniformMatrix(model, world);
        if (lit) Rlgl.SetUniformMatrix(normalMat, normals);
        Rlgl.SetUniform(baseColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        int count = lit ? Math.Min(points.Length, MaxPoints) : 0;
        var opts = new Vector4(lit ? 1f : 0f, fog ? 1f : 0f, count, 0f);
        Rlgl.SetUniform(options, &opts, (int)ShaderUniformDataType.Vec4, 1);
        if (count == 0) return;
        long key = 17;
        for (int i = 0; i < count; i++) key = key * 31 + points[i];
        if (count == uploadedPoints && key == uploadedPointKey) return;
        Span<Vector3> pos = stackalloc Vector3[MaxPoints];
        Span<Vector3> col = stackalloc Vector3[MaxPoints];
        Span<float> rng = stackalloc float[MaxPoints];
        for (int i = 0; i < count; i++) (pos[i], col[i], rng[i]) = env.Points[points[i]];
        fixed (Vector3* p = pos) Rlgl.SetUniform(pointPos, p, (int)ShaderUniformDataType.Vec3, count);
        fixed (Vector3* p = col) Rlgl.SetUniform(pointColor, p, (int)ShaderUniformDataType.Vec3, count);
        fixed (float* p = rng) Rlgl.SetUniform(pointRange, p, (int)ShaderUniformDataType.Float, count);
        uploadedPoints = count;
        uploadedPointKey = key;
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Where fog starts and one over its span, so the shader multiplies rather than divides. Fog that starts at or
    /// after its end is a step at the end, left as a span too short to see.
    /// </summary>
    internal static Vector2 FogRange(float start, float end)
    {
        float span = end - start;
        return span > 0f ? new Vector2(start, 1f / span) : new Vector2(end, 1e30f);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
