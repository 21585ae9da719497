namespace Quenzo.Engine.Rendering;

/// <summary>The GLSL 330 sources of the built-in shaders. Colours are straight (not premultiplied) alpha.</summary>
internal static class Glsl
{
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Pictures drawn without a material: the texture times the vertex colour. Raylib's own default
    /// also multiplies by a constant colour that nothing here sets; on a software rasteriser that one
    /// product per pixel made full-screen layers 8–13 % dearer.
    /// </summary>
    public const string SpriteFragment = FragmentInputs + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>
    /// A disc blur of radius "_Distortion" texels (texels, not screen pixels, so the picture is the same
    /// at every export size), faded by "_Alpha" (0 opaque, 1 gone). Taps are averaged premultiplied so
    /// transparent surroundings do not darken the edges.
    /// </summary>
    public const string SpriteBlurFragment = FragmentInputs + """
        uniform float _Alpha;
        uniform float _Distortion;
        const vec2 taps[12] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
            vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
            vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));
        vec4 premultiplied(vec2 uv)
        {
            vec4 s = texture(texture0, uv);
            return vec4(s.rgb * s.a, s.a);
        }
        void main()
        {
            vec2 radius = max(_Distortion, 0.0) / vec2(textureSize(texture0, 0));
            vec4 sum = premultiplied(fragTexCoord);
            for (int i = 0; i < 12; i++) sum += premultiplied(fragTexCoord + taps[i] * radius);
            sum /= 13.0;
            vec3 rgb = sum.a > 0.0001 ? sum.rgb / sum.a : vec3(0.0);
            vec4 c = vec4(rgb, sum.a) * fragColor;
            finalColor = vec4(c.rgb, c.a * clamp(1.0 - _Alpha, 0.0, 1.0));
        }
        """;

    /// <summary>Blends the picture towards a tone: 1 grayscale, 2 sepia, 3 negative, by "_ToneLevel".</summary>
    public const string ToneFragment = FragmentInputs + """
        uniform float _ToneMode;
        uniform float _ToneLevel;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            int mode = int(_ToneMode + 0.5);
            float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 toned = c.rgb;
            if (mode == 1) toned = vec3(luma);
            else if (mode == 2) toned = min(vec3(
                dot(c.rgb, vec3(0.393, 0.769, 0.189)),
                dot(c.rgb, vec3(0.349, 0.686, 0.168)),
                dot(c.rgb, vec3(0.272, 0.534, 0.131))), vec3(1.0));
            else if (mode == 3) toned = vec3(1.0) - c.rgb;
            finalColor = vec4(mix(c.rgb, toned, clamp(_ToneLevel, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>A tinted sprite whose brightness "_Intensity" may go past 1 (lights, flares).</summary>
    public const string GlowFragment = FragmentInputs + """
        uniform float _Intensity;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * max(_Intensity, 0.0), c.a);
        }
        """;

    /// <summary>
    /// Bloom, first pass: the bright part of the picture, with a soft knee below the threshold. Drawn at
    /// half size, one bilinear tap per pixel averages the four source pixels under it.
    /// </summary>
    public const string BloomPrefilterFragment = FragmentInputs + """
        uniform float _Threshold;
        uniform float _SoftKnee;
        void main()
        {
            vec4 s = texture(texture0, fragTexCoord);
            vec3 c = s.rgb * s.a;
            float brightness = max(c.r, max(c.g, c.b));
            float knee = _Threshold * _SoftKnee + 0.00001;
            float soft = clamp(brightness - _Threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.00001);
            float weight = max(soft, brightness - _Threshold) / max(brightness, 0.00001);
            finalColor = vec4(c * weight, 1.0);
        }
        """;

    /// <summary>Bloom, blur passes: a 9-tap Gaussian in five bilinear taps along "_Direction" (in texels).</summary>
    public const string BloomBlurFragment = FragmentInputs + """
        uniform vec4 _Direction;
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 step = _Direction.xy / size;
            vec2 lo = 0.5 / size;
            vec2 hi = 1.0 - lo;
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            sum += texture(texture0, clamp(fragTexCoord + step * 1.3846153846, lo, hi)).rgb * 0.3162162162;
            sum += texture(texture0, clamp(fragTexCoord - step * 1.3846153846, lo, hi)).rgb * 0.3162162162;
            sum += texture(texture0, clamp(fragTexCoord + step * 3.2307692308, lo, hi)).rgb * 0.0702702703;
            sum += texture(texture0, clamp(fragTexCoord - step * 3.2307692308, lo, hi)).rgb * 0.0702702703;
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// Bloom, last pass: the blurred glow scaled by "_Intensity" and "_Tint", added to the picture; its
    /// alpha makes the glow show over transparent parts of the target too.
    /// </summary>
    public const string BloomCombineFragment = FragmentInputs + """
        uniform float _Intensity;
        uniform vec4 _Tint;
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 uv = clamp(fragTexCoord, 0.5 / size, 1.0 - 0.5 / size);
            vec3 glow = texture(texture0, uv).rgb * _Tint.rgb * max(_Intensity, 0.0);
            finalColor = vec4(glow, clamp(max(glow.r, max(glow.g, glow.b)), 0.0, 1.0));
        }
        """;
}
