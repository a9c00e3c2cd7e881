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
    // Everything but the mask is worked out per vertex: the light, the material's tint and its glow. The world's
    // shapes are flat-faced boxes and planes, where per-vertex light is exactly the per-pixel result (on the
    // characters' rounded parts a few edge pixels move by at most a tenth), and a vertex colour is the same over
    // each lit part, so the products come out as they would per pixel. Filling pixels is most of a frame under a
    // software renderer, and each value carried from vertex to pixel costs there: one colour instead of three.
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
        uniform float unlit;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diff = max(dot(n, -lightDir), 0.0);
            // A little over one on lit faces keeps the palette bright: tops read lighter, sides close to their colour.
            vec3 shade = mix((ambient + (1.0 - ambient) * diff) * 1.15 * lightColor, vec3(1.0), unlit);
            fragColor = vec4(vertexColor.rgb * shade, vertexColor.a);
            #ifdef PLAIN
            fragColor = vec4(colDiffuse.rgb * fragColor.rgb + emission, colDiffuse.a * fragColor.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 secondaryColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            float mask = texture(texture0, fragTexCoord).r;
            vec4 base = mix(secondaryColor, colDiffuse, mask) * fragColor;
            finalColor = vec4(base.rgb + emission, base.a);
        }
        """;

    // Materials without a mask texture (walls, characters: most of what is drawn but the floor) read no texture,
    // one of the dearer steps of a pixel under a software renderer, and have nothing left to do per pixel. The
    // backdrop's gradient uses it too.
    internal const string FsPlain = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // The floor's checker worked out from the coordinates instead of read from its mask texture: a texture read is
    // the dearest step of a pixel under a software renderer, and the floor is the largest thing drawn. The integral of
    // a square wave (+1 on even squares, -1 on odd) is a triangle wave; its rise across a pixel's footprint is the wave
    // averaged over that pixel, so edges and far squares come out smoothed as the filtered texture's do.
    private const string FsChecker = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 secondaryColor;
        uniform vec3 emission;
        out vec4 finalColor;
        vec2 rise(vec2 x) { return 1.0 - abs(1.0 - mod(x, 2.0)); }
        void main()
        {
            vec2 p = fragTexCoord * 2.0;
            vec2 w = max(fwidth(p), vec2(1e-4));
            vec2 wave = (rise(p + 0.5 * w) - rise(p - 0.5 * w)) / w;
            float mask = 0.5 + 0.5 * wave.x * wave.y;
            vec4 base = mix(secondaryColor, colDiffuse, mask) * fragColor;
            finalColor = vec4(base.rgb + emission, base.a);
        }
        """;

    /// <summary>What a shader does per pixel.</summary>
    public enum Surface
    {
        /// <summary>Mixes the two colours by a mask texture.</summary>
        Masked,
        /// <summary>One colour, no texture.</summary>
        Plain,
        /// <summary>The checker mask (<see cref="TextureKind.Checker"/>) worked out without its texture.</summary>
        Checker,
    }

    public Shader Shader { get; }
    private readonly int locUv, locSecondary, locLightDir, locLightColor, locAmbient, locUnlit, locEmission;

    private readonly Surface surface;

    public LitShader(Surface surface = Surface.Masked)
    {
        this.surface = surface;
        Shader = surface switch
        {
            Surface.Plain => RL.LoadShaderFromMemory(Vs.Replace("#version 330", "#version 330\n#define PLAIN"), FsPlain),
            Surface.Checker => RL.LoadShaderFromMemory(Vs, FsChecker),
            _ => RL.LoadShaderFromMemory(Vs, Fs),
        };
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
    public bool IsValid => Shader.Id != 0 && (locUv >= 0 || surface == Surface.Plain) && locLightDir >= 0;

    public void SetLight(Vector3 mirroredDirection, Color color, float intensity, float ambient)
    {
        // Only the direction counts, not its length, but it must not be zero, which would
        // normalise to NaN.
        var d = Vector3.Normalize(mirroredDirection);
        var c = new Vector3(color.r, color.g, color.b) * intensity;
        RL.SetShaderValue(Shader, locLightDir, &d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, locLightColor, &c, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, locAmbient, &ambient, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sets all four values on each call, so nothing carries over from the previous material. The
    /// main colour and texture are not set here.
    /// </summary>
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
