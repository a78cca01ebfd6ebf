/*
 * Compiles one instanced shader pair and feeds its uniforms. The constructor looks up the uniform
 * locations once; SetFrame then sends the values shared by a whole frame and SetSurface those that
 * change between draws. Uniforms keep their value until set again, so SetSurface has to run before
 * any draw whose mode, emissive colour or texture transform differs from the last.
 */
using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with, instanced: a per-instance model matrix, one warm directional
/// light plus ambient, flat (per-face, from screen-space derivatives) or smooth (per-vertex normal) shading,
/// linear distance fog, emissive colour, texture offset and tiling. Mode 3 paints flattened shadow shapes.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source compares mode with the literals 1, 2 and 3, so change both together; 0
    /// matches none of them and falls through to the vertex normal.
    /// </summary>
    public const int ModeSmooth = 0;
    public const int ModeFlat = 1;
    public const int ModeUnlit = 2;
    public const int ModeShadow = 3;

    /// <summary>
    /// The instance matrix takes the mesh straight to world space, so mvp is applied to a world
    /// position. That position also goes to the fragment stage, which computes fog distance and
    /// flat normals from it.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Flat normals come from the cross product of the position's screen derivatives, and one that
    /// faces away from the viewer is flipped. The sky term scales ambient from 0.75 for a normal
    /// pointing straight down, through 1.0 sideways, to 1.25 straight up. Unlit skips the lighting
    /// but still gets emissive and fog; shadows return early and fade out through alpha instead of
    /// towards the fog colour.
    /// </summary>
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emissive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec4 texTransform;
        uniform int mode;
        out vec4 finalColor;
        void main()
        {
            float dist = length(viewPos - fragPosition);
            float fog = fogRange.z > 0.5 ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            if (mode == 3)
            {
                finalColor = vec4(colDiffuse.rgb, colDiffuse.a * (1.0 - fog));
                return;
            }
            vec4 texel = texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy);
            vec3 base = texel.rgb * colDiffuse.rgb;
            vec3 lit = base;
            if (mode != 2)
            {
                vec3 n = mode == 1 ? normalize(cross(dFdx(fragPosition), dFdy(fragPosition))) : normalize(fragNormal);
                if (mode == 1 && dot(n, viewPos - fragPosition) < 0.0) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.5 + 0.5 * n.y;
                lit = base * (ambient * (0.75 + 0.5 * sky) + lightColor * diffuse);
            }
            vec3 colour = lit + emissive;
            finalColor = vec4(mix(colour, fogColor, fog), texel.a * colDiffuse.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emissive;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _texTransform;
    private readonly int _mode;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // In this library version a location of -1 would overwrite vertex attribute 0, so check it.
        var instance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (instance < 0)
        {
            throw new InvalidOperationException("The lit shader has no instanceTransform attribute; instanced drawing cannot work.");
        }
        // Locs points to a table, so this write also reaches copies of the Shader struct, such as
        // one held by a material. DrawMeshInstanced takes its per-instance matrix attribute from
        // this slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _mode = Raylib.GetShaderLocation(Shader, "mode");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The light direction is the way the light travels: the shader negates it before the dot
    /// product. Pass it at unit length, as the shader does not normalise it.
    /// </summary>
    public void SetFrame(Vector3 lightDirGl, Vector3 lightColour, Vector3 ambient, Vector3 viewPosGl, Vector3 fogColour, float fogStart, float fogEnd, bool fog)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDirGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColour, ShaderUniformDataType.Vec3);
        // x and y are the fog's start and end, z its switch. The end is held at least 0.01 past
        // the start because the shader divides by their difference: 30 and 20 become 30 and 30.01.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector3(fogStart, MathF.Max(fogEnd, fogStart + 0.01f), fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// texTransform holds the offset in xy and the tiling in zw; (0, 0, 1, 1) leaves the
    /// coordinates as they are.
    /// </summary>
    public void SetSurface(int mode, Vector3 emissive, Vector4 texTransform)
    {
        Raylib.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _texTransform, texTransform, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
