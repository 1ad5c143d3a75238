using System.Numerics;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The surface shader: Lambert sunlight with soft shadow-map shadows, a sky/ground ambient, an
/// optional glossy highlight, a candy-paint sheen at grazing angles, distance fog, and an unlit
/// mode for lamps and markings. Uniforms are only sent when they change. The instanced form takes
/// each object's matrix from <see cref="InstanceLocation"/>, the same attribute location as the
/// depth shader's, because both draw through one vertex array per mesh: a second location would
/// leave the other pass's instance buffer bound where this one reads normals.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Attribute location of the per-instance matrix (four slots from here) in every instanced shader.</summary>
    public const int InstanceLocation = 12;

    // raylib hands an instanced draw the view and projection alone in mvp. For a rotation times a
    // scale, M * (n / s²) is the inverse transpose applied to the normal, without an inverse.
    static string VertexSource(bool instanced) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        {{(instanced ? $"layout(location = {InstanceLocation}) in mat4 instanceTransform;" : "uniform mat4 matModel;")}}
        uniform mat4 mvp;
        uniform mat4 uLightVP;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragLight;
        void main()
        {
            mat4 model = {{(instanced ? "instanceTransform" : "matModel")}};
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            fragPos = world.xyz;
            fragUV = vertexTexCoord;
            fragNormal = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            fragLight = uLightVP * world;
            gl_Position = mvp * {{(instanced ? "world" : "vec4(vertexPosition, 1.0)")}};
        }
        """;

    // Where the shadow map compares depth itself, one sample blends the four nearest texels'
    // verdicts; else four taps are blended by their distance to the texel centres. Both give the
    // same soft edge.
    static string FragmentSource(bool compares) => $$"""
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform {{(compares ? "sampler2DShadow" : "sampler2D")}} uShadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform float uAmbient;
        uniform vec3 uSky;
        uniform vec3 uGround;
        uniform vec3 uEye;
        uniform vec4 uSurface;    // gloss, unlit, tiling, receives shadow
        uniform vec4 uCandy;      // sheen colour, strength in alpha
        uniform vec4 uFog;        // colour, start distance
        uniform vec2 uShadow;     // texel size (0: no shadows), depth bias
        out vec4 finalColor;

        float lit(vec3 n)
        {
            if (uShadow.x <= 0.0 || uSurface.w < 0.5) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = uShadow.y * (1.0 + 2.0 * (1.0 - max(dot(n, uToLight), 0.0)));
        {{(compares ? CompareTap : FourTaps)}}
        }

        void main()
        {
            vec4 tex = texture(texture0, fragUV * uSurface.z);
            vec4 albedo = tex * colDiffuse;
            if (uSurface.y > 0.5) { finalColor = albedo; return; }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(uEye - fragPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 base = mix(albedo.rgb, uCandy.rgb, uCandy.a * rim);
            float sun = max(dot(n, uToLight), 0.0) * lit(n);
            vec3 ambient = mix(uGround, uSky, n.y * 0.5 + 0.5) * uAmbient;
            vec3 colour = base * (ambient + uLightColor * sun * (1.0 - uAmbient * 0.5));
            float gloss = uSurface.x;
            if (gloss > 0.0)
            {
                vec3 h = normalize(uToLight + v);
                colour += uLightColor * gloss * pow(max(dot(n, h), 0.0), mix(16.0, 120.0, gloss)) * sun;
                colour += uSky * gloss * rim * 0.25;
            }
            float dist = length(uEye - fragPos);
            float fog = clamp((dist - uFog.w) / (uFog.w * 3.0 + 1.0), 0.0, 0.85);
            finalColor = vec4(mix(colour, uFog.rgb, fog), albedo.a);
        }
        """;

    const string CompareTap = """
            return texture(uShadowMap, vec3(p.xy, p.z - bias));
        """;

    const string FourTaps = """
            vec2 st = p.xy / uShadow.x - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * uShadow.x;
            float a = step(p.z - bias, texture(uShadowMap, base).r);
            float b = step(p.z - bias, texture(uShadowMap, base + vec2(uShadow.x, 0.0)).r);
            float c = step(p.z - bias, texture(uShadowMap, base + vec2(0.0, uShadow.x)).r);
            float d = step(p.z - bias, texture(uShadowMap, base + vec2(uShadow.x)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        """;

    readonly int _toLight, _lightColor, _ambient, _sky, _ground, _eye, _surface, _candy, _fog, _shadow, _lightVP;
    Vector4 _lastSurface = new(-1), _lastCandy = new(-1);

    /// <param name="instanced">Whether each object's matrix comes as an instance attribute.</param>
    /// <param name="compares">Whether the shadow map it samples compares depth itself (<see cref="ShadowMap.Compares"/>).</param>
    public LitShader(bool instanced = false, bool compares = false)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource(instanced), FragmentSource(compares));
        _toLight = Loc("uToLight");
        _lightColor = Loc("uLightColor");
        _ambient = Loc("uAmbient");
        _sky = Loc("uSky");
        _ground = Loc("uGround");
        _eye = Loc("uEye");
        _surface = Loc("uSurface");
        _candy = Loc("uCandy");
        _fog = Loc("uFog");
        _shadow = Loc("uShadow");
        _lightVP = Loc("uLightVP");
        unsafe
        {
            // raylib binds material map 1 to texture slot 1 and names it through this location.
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("uShadowMap");
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation; // raylib reads the instance attribute from here
        }
    }

    public Shader Shader { get; }

    /// <summary>Whether the shader compiled (Mesa without GL 3.3 falls back to raylib's default).</summary>
    public bool Valid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-frame light and shadow values.</summary>
    public void SetLight(Vector3 toLight, Vector3 lightColor, float ambient, Vector3 sky, Vector3 ground,
        Matrix4x4 lightViewProjectionRaylib, float shadowTexel, float bias)
    {
        Raylib.SetShaderValue(Shader, _toLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjectionRaylib);
        Raylib.SetShaderValue(Shader, _shadow, new Vector2(shadowTexel, bias), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-camera values.</summary>
    public void SetCamera(Vector3 eye, Vector3 fogColour, float fogStart)
    {
        Raylib.SetShaderValue(Shader, _eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fog, new Vector4(fogColour, fogStart), ShaderUniformDataType.Vec4);
    }

    /// <summary>Per-draw surface values.</summary>
    public void SetSurface(float gloss, bool unlit, float tiling, bool receivesShadow, Vector4 candy)
    {
        var s = new Vector4(gloss, unlit ? 1 : 0, tiling, receivesShadow ? 1 : 0);
        if (s != _lastSurface)
        {
            _lastSurface = s;
            Raylib.SetShaderValue(Shader, _surface, s, ShaderUniformDataType.Vec4);
        }
        if (candy != _lastCandy)
        {
            _lastCandy = candy;
            Raylib.SetShaderValue(Shader, _candy, candy, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
