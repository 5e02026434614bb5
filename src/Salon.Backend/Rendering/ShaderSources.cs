/*
 * Holds the two GLSL stages that ShaderProgram compiles into each variant. The vertex stage hands
 * world position, normal, texture coordinate and colour to the fragment stage, which builds a base
 * colour, discards hidden pixels and then lights what is left. Only the fragment stage looks at
 * the feature defines. The out names and types of the first must match the in names and types of
 * the second, or linking fails.
 */
namespace Salon.Backend.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. One source, compiled per feature set with #defines:
/// LIT (key light + hemispheric ambient + specular + rim), MASK (discard where the "_Mask" red
/// channel is above 0.5: skin hidden under clothes), CROSSFADE ("_MainTex" → "_SecondTex" by
/// "_Lerp"), TINT (particles: 2 × "_TintColor" × texture × vertex colour), CUTOUT (discard where
/// alpha is below "_Cutoff": hair cards, leaves).
/// Attribute names are raylib's so its loader binds them to the usual locations.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Carries its own #version because it is compiled as it stands. The position goes through
    /// matModel with w = 1 so translation applies, while the normal uses only the 3x3 part of
    /// matNormal, which drops it. The normal is left unnormalised here, since interpolation would
    /// change its length anyway.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Has no #version: ShaderProgram prepends it with the defines. The mask is sampled with the
    /// untiled coordinate, so _MainTex_ST does not shift it. Cutout tests the alpha after tint and
    /// vertex colour are multiplied in. Diffuse at ndl = 0 is 0.45 / 1.45, about 0.31, and reaches
    /// zero at -0.45; smoothstep keeps highlights off that wrapped area. The shoulder starts at 0.8
    /// with slope 0.2 × 5 = 1, so there is no visible kink: 1.0 becomes about 0.93, and output does
    /// not pass 1.
    /// </summary>
    public const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _SecondTex;
        uniform sampler2D _Mask;
        uniform vec4 _Color;
        uniform vec4 _TintColor;
        uniform vec4 _SpecColor;
        uniform float _Shininess;
        uniform float _Lerp;
        uniform float _Cutoff;
        uniform vec4 _MainTex_ST;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform float rimStrength;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            vec4 tex = texture(_MainTex, uv);
        #ifdef CROSSFADE
            tex = mix(tex, texture(_SecondTex, uv), clamp(_Lerp, 0.0, 1.0));
        #endif
        #ifdef MASK
            if (texture(_Mask, fragTexCoord).r > 0.5) discard;
        #endif
        #ifdef TINT
            vec4 base = 2.0 * _TintColor * tex * fragColor;
        #else
            vec4 base = tex * _Color * fragColor;
        #endif
        #ifdef CUTOUT
            if (base.a < _Cutoff) discard;
        #endif
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(lightDirection);
            vec3 v = normalize(viewPosition - fragPosition);
            float ndl = dot(n, l);
            // Wrapped diffuse: the terminator moves past 90 degrees, which keeps shapes soft.
            float diffuse = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), max(_Shininess * 128.0, 1.0)) * smoothstep(0.0, 0.2, ndl);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse)
                     + _SpecColor.rgb * specular * lightColor
                     + rim * mix(ambientSky, lightColor, 0.5) * (0.5 + 0.5 * base.rgb);
            // A soft shoulder instead of a hard clip keeps bright, light-facing colours from washing out.
            vec3 over = max(lit - 0.8, 0.0);
            lit = min(lit, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
            finalColor = vec4(lit, base.a);
        #else
            finalColor = base;
        #endif
        }
        """;
}
