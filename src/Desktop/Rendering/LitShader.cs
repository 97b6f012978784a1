using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The lighting the scene's meshes are drawn with: ambient plus Lambert diffuse from up to four lights
/// (directional or point), times the material colour and texture, a Blinn-Phong highlight, a rim light at the outline, plus emission.
/// raylib's default shader is unlit, so this one is ours. A surface is lit on the side the eye sees, whatever
/// its winding; a translucent mesh is drawn in two passes, the side facing away from the eye first.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int lit;
        uniform int facing;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightType[4];
        uniform vec3 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        out vec4 finalColor;
        void main()
        {
            vec3 v = normalize(viewPos - fragPosition);
            float toward = dot(normalize(fragNormal), v);
            SIDED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (lit == 0) { finalColor = vec4(base.rgb + emission, base.a); return; }
            LIGHTING
        }
        """;

    // What a lit surface adds; left out of the unlit program.
    private const string LightingSource = """
            vec3 n = normalize(fragNormal);
            if (toward < 0.0) n = -n;
            vec3 light = ambient;
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight;
                float fade = 1.0;
                if (lightType[i] == 0) toLight = -lightVector[i];
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    toLight = dist > 0.0 ? d / dist : vec3(0.0, 1.0, 0.0);
                    fade = clamp(1.0 - dist / max(lightRange[i], 0.0001), 0.0, 1.0);
                    fade *= fade;
                }
                vec3 l = normalize(toLight);
                float diffuse = max(dot(n, l), 0.0);
                light += lightColor[i] * diffuse * fade;
                if (diffuse > 0.0) shine += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.35 * fade;
            }
            float glint = max(shine.r, max(shine.g, shine.b));
            // A rim where the surface turns away from the eye shows a round form's outline, and thickens a
            // translucent wall at its edges as a real vessel wall looks.
            float rim = pow(1.0 - clamp(abs(toward), 0.0, 1.0), 3.0);
            vec3 edge = mix(base.rgb, vec3(1.0), 0.45) * rim * 0.4;
            float alpha = base.a + glint * 0.6 + rim * 0.35 * (1.0 - base.a);
            finalColor = vec4(base.rgb * light + shine + edge + emission, clamp(alpha, 0.0, 1.0));
        """;

    private readonly int ambientLoc, emissionLoc, litLoc, facingLoc, viewLoc, countLoc, typeLoc, vectorLoc, colorLoc, rangeLoc;

    /// <param name="sided">
    /// True for the translucent passes, which drop the side not asked for. Opaque meshes use a program without
    /// that test: a shader that can drop fragments keeps software GL from skipping hidden ones early.
    /// </param>
    /// <param name="lighting">
    /// False for the program of unlit materials (a backdrop round the scene), which leaves the lights out:
    /// software GL runs both sides of a branch on a block of pixels, so the lit program costs an unlit surface
    /// the whole light loop although its pixels never use it. Both give an unlit surface the same pixels.
    /// </param>
    public LitShader(bool sided = false, bool lighting = true)
    {
        var test = sided ? "if ((facing == 1 && toward > 0.0) || (facing == 2 && toward <= 0.0)) discard;" : "";
        var source = FragmentSource.Replace("SIDED", test, StringComparison.Ordinal)
            .Replace("LIGHTING", lighting ? LightingSource : "", StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(VertexSource, source);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        litLoc = Raylib.GetShaderLocation(Shader, "lit");
        facingLoc = Raylib.GetShaderLocation(Shader, "facing");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        countLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        typeLoc = Raylib.GetShaderLocation(Shader, "lightType");
        vectorLoc = Raylib.GetShaderLocation(Shader, "lightVector");
        colorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        rangeLoc = Raylib.GetShaderLocation(Shader, "lightRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader (the default, unlit one is used then).</summary>
    public bool IsValid { get; }

    public void SetLights(Engine.Rendering.Color ambient, IReadOnlyList<Light> lights, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, viewLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        var count = Math.Min(MaxLights, lights.Count);
        var types = new int[MaxLights];
        var vectors = new float[MaxLights * 3];
        var colors = new float[MaxLights * 3];
        var ranges = new float[MaxLights];
        for (var i = 0; i < count; i++)
        {
            var l = lights[i];
            types[i] = l.Type == LightType.Directional ? 0 : 1;
            var v = l.Type == LightType.Directional ? Vector3.Normalize(l.Direction) : l.Transform.Position;
            vectors[i * 3] = v.X; vectors[i * 3 + 1] = v.Y; vectors[i * 3 + 2] = v.Z;
            colors[i * 3] = l.Color.R * l.Intensity; colors[i * 3 + 1] = l.Color.G * l.Intensity; colors[i * 3 + 2] = l.Color.B * l.Intensity;
            ranges[i] = l.Range;
        }
        Raylib.SetShaderValue(Shader, countLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, typeLoc, types, ShaderUniformDataType.Int, MaxLights);
        Raylib.SetShaderValueV(Shader, vectorLoc, vectors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, colorLoc, colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, rangeLoc, ranges, ShaderUniformDataType.Float, MaxLights);
    }

    /// <summary>Which sides of a surface are drawn: both, only those facing away from the eye, or only those facing it.</summary>
    public enum Sides { Both = 0, Away = 1, Toward = 2 }

    public void SetSurface(bool lit, Engine.Rendering.Color emission, Sides sides = Sides.Both)
    {
        Raylib.SetShaderValue(Shader, facingLoc, (int)sides, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, litLoc, lit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, emissionLoc, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
