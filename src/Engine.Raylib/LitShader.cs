using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one shader of the world: a procedural-texture mask mixing two colours, texture scale and offset, soft
/// directional light with a lighter sky side so tops of blocks read brighter, and an unlit switch for glows.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light is worked out per vertex: the world's shapes are flat-faced boxes and planes, where that is exactly
    // the per-pixel result (on the characters' rounded parts a few edge pixels move by at most a tenth), and filling
    // pixels is most of a frame under a software renderer: about 12 % less processor time in the stress scene.
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShade;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diff = max(dot(n, -lightDir), 0.0);
            // A little over one on lit faces keeps the palette bright: tops read lighter, sides close to their colour.
            fragShade = (ambient + (1.0 - ambient) * diff) * 1.15 * lightColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 secondaryColor;
        uniform float unlit;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            float mask = texture(texture0, fragTexCoord).r;
            vec4 base = mix(secondaryColor, colDiffuse, mask) * fragColor;
            finalColor = vec4(mix(base.rgb * fragShade, base.rgb, unlit) + emission, base.a);
        }
        """;

    // Materials without a mask texture (walls, characters: most of what is drawn but the floor) skip the texture
    // read, one of the dearer steps of a pixel under a software renderer.
    private const string FsPlain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShade;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb * fragShade, base.rgb, unlit) + emission, base.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int locUv, locSecondary, locLightDir, locLightColor, locAmbient, locUnlit, locEmission;

    private readonly bool textured;

    /// <summary>The shader for materials with a mask texture, or (<paramref name="textured"/> false) for plain ones.</summary>
    public LitShader(bool textured = true)
    {
        this.textured = textured;
        Shader = RL.LoadShaderFromMemory(Vs, textured ? Fs : FsPlain);
        locUv = RL.GetShaderLocation(Shader, "uvTransform");
        locSecondary = RL.GetShaderLocation(Shader, "secondaryColor");
        locLightDir = RL.GetShaderLocation(Shader, "lightDir");
        locLightColor = RL.GetShaderLocation(Shader, "lightColor");
        locAmbient = RL.GetShaderLocation(Shader, "ambient");
        locUnlit = RL.GetShaderLocation(Shader, "unlit");
        locEmission = RL.GetShaderLocation(Shader, "emission");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
    }

    // The plain shader reads no texture coordinates, so its compiler drops their transform.
    public bool IsValid => Shader.Id != 0 && (locUv >= 0 || !textured) && locLightDir >= 0;

    public void SetLight(Vector3 mirroredDirection, Color color, float intensity, float ambient)
    {
        var d = Vector3.Normalize(mirroredDirection);
        var c = new Vector3(color.r, color.g, color.b) * intensity;
        RL.SetShaderValue(Shader, locLightDir, &d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, locLightColor, &c, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, locAmbient, &ambient, ShaderUniformDataType.Float);
    }

    public void SetMaterial(Material m)
    {
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        var sec = Conv.V4(m.secondaryColor);
        var unlit = m.unlit ? 1f : 0f;
        var em = new Vector3(m.emission.r, m.emission.g, m.emission.b);
        RL.SetShaderValue(Shader, locUv, &uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, locSecondary, &sec, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, locUnlit, &unlit, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, locEmission, &em, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
