using System.Numerics;
using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The shader that draws meshes kept on the GPU: the same flat Lambert light as <see cref="FlatShading"/> (ambient,
/// directional lights, the renderer's nearest point lights taken at each corner) and the same linear fog, worked
/// out per corner on the GPU, so a still mesh costs one matrix and a colour per frame. The fragment stage only
/// passes the colour on: no texture, which software GL would sample for every pixel.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoints = 8;

    // Matrices are System.Numerics row-vector ones uploaded as they are, so the shader multiplies from the left.
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 viewProj;
        uniform mat4 model;
        uniform mat4 normalMat;
        uniform vec4 baseColor;
        uniform vec4 options;
        uniform vec3 camPos;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDir[4];
        uniform vec3 dirColor[4];
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * model;
            gl_Position = world * viewProj;
            vec3 rgb = baseColor.rgb;
            if (options.x > 0.5)
            {
                vec3 n = normalize((vec4(vertexNormal, 0.0) * normalMat).xyz);
                vec3 light = ambient;
                for (int i = 0; i < dirCount; i++)
                {
                    float d = -dot(n, dirDir[i]);
                    if (d > 0.0) light += dirColor[i] * d;
                }
                int points = int(options.z);
                for (int i = 0; i < points; i++)
                {
                    vec3 to = pointPos[i] - world.xyz;
                    float dist = length(to);
                    if (dist >= pointRange[i] || dist <= 1e-6) continue;
                    float d = dot(n, to / dist);
                    if (d <= 0.0) continue;
                    float fall = 1.0 - dist / pointRange[i];
                    light += pointColor[i] * (d * fall * fall);
                }
                rgb = min(rgb * light, vec3(1.0));
            }
            if (options.y > 0.5)
            {
                float span = fogRange.y - fogRange.x;
                float dist = distance(world.xyz, camPos);
                float f = span > 0.0 ? clamp((dist - fogRange.x) / span, 0.0, 1.0) : (dist >= fogRange.y ? 1.0 : 0.0);
                rgb = mix(rgb, fogColor, f);
            }
            fragColor = vec4(rgb, baseColor.a);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj, model, normalMat, baseColor, options, camPos, ambient, dirCount, dirDir, dirColor,
        pointPos, pointColor, pointRange, fogColor, fogRange;
    private int uploadedPoints = -1;
    private long uploadedPointKey;

    private SceneShader(Shader shader)
    {
        this.shader = shader;
        viewProj = Raylib.GetShaderLocation(shader, "viewProj");
        model = Raylib.GetShaderLocation(shader, "model");
        normalMat = Raylib.GetShaderLocation(shader, "normalMat");
        baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        options = Raylib.GetShaderLocation(shader, "options");
        camPos = Raylib.GetShaderLocation(shader, "camPos");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        dirCount = Raylib.GetShaderLocation(shader, "dirCount");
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
    public static SceneShader? TryCreate() => TryCreate(VertexCode);

    internal static SceneShader? TryCreate(string vertexCode)
    {
        var s = Raylib.LoadShaderFromMemory(vertexCode, FragmentCode);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Util.Log.Warning("3D view: the scene shader did not compile, drawing every triangle from the CPU");
            return null;
        }
        var made = new SceneShader(s);
        if (made.viewProj < 0 || made.model < 0 || made.baseColor < 0 || made.options < 0)
        {
            Util.Log.Warning("3D view: the scene shader lacks its uniforms, drawing every triangle from the CPU");
            made.Dispose();
            return null;
        }
        return made;
    }

    public uint Id => shader.Id;

    /// <summary>Binds the shader and sets what every renderer of one camera shares.</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 camera, LightEnvironment env)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, viewProjection);
        SetVec3(camPos, camera);
        SetVec3(ambient, env.Ambient);
        int dirs = Math.Min(MaxDirectional, env.Directional.Count);
        Span<Vector3> dir = stackalloc Vector3[MaxDirectional];
        Span<Vector3> col = stackalloc Vector3[MaxDirectional];
        for (int i = 0; i < dirs; i++) (dir[i], col[i]) = env.Directional[i];
        SetInt(dirCount, dirs);
        if (dirs > 0)
        {
            fixed (Vector3* p = dir) Rlgl.SetUniform(dirDir, p, (int)ShaderUniformDataType.Vec3, dirs);
            fixed (Vector3* p = col) Rlgl.SetUniform(dirColor, p, (int)ShaderUniformDataType.Vec3, dirs);
        }
        var fc = RenderSettings.FogColor;
        SetVec3(fogColor, new Vector3(fc.R, fc.G, fc.B));
        var range = new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        uploadedPoints = -1;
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

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
