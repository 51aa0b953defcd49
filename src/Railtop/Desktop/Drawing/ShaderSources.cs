namespace Railtop.Desktop.Drawing;

/// <summary>GLSL 330 sources; Raylib binds the attribute and uniform names used here.</summary>
public static class ShaderSources
{
    /// <summary>The world: clip w is the view depth, which drives the fog.</summary>
    public const string WorldVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float viewDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>The world's picture times vertex colour, ambient, then fog by view depth.</summary>
    public const string WorldFragment = WorldFragmentHead + "vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;" + WorldFragmentTail;

    /// <summary>
    /// The same for what is drawn with the plain white picture: a software rasteriser spends much of a
    /// fragment on the texture read, and white times anything is that thing.
    /// </summary>
    public const string UntexturedWorldFragment = WorldFragmentHead + "vec4 c = fragColor * colDiffuse;" + WorldFragmentTail;

    /// <summary>What the world pass sets for every world shader: tint, light and fog.</summary>
    private const string LookUniforms =
        """
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogStart;
        uniform int additive;
        """;

    private const string WorldFragmentHead =
        $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float viewDepth;
        uniform sampler2D texture0;
        {{LookUniforms}}
        out vec4 finalColor;
        void main()
        {

        """;

    private const string WorldFragmentTail =
        """

            // Added light (sparks, glows, flakes) is light of its own: the ambient does not dim it.
            if (additive == 0) c.rgb *= ambient;
            float fog = 1.0 - exp(-fogDensity * max(viewDepth - fogStart, 0.0));
            // Added light fades out in fog instead of turning into fog colour.
            c.rgb = additive == 1 ? c.rgb * (1.0 - fog) : mix(c.rgb, fogColor, fog);
            finalColor = c;
        }
        """;

    /// <summary>
    /// The world with light and fog worked out per vertex, for draws whose fog is the same across each
    /// triangle (see <see cref="FogReach"/>): the colour leaves already dimmed and faded, and the fog's
    /// own colour rides along to be added after the picture.
    /// </summary>
    public const string VertexFogVertex = VertexFogHead + "fragFog = fogShare;\n}\n";

    /// <summary>As <see cref="VertexFogVertex"/> with no picture to come: the fog's share is in the colour already.</summary>
    public const string UntexturedVertexFogVertex = VertexFogHead + "fragColor.rgb += fogShare;\n}\n";

    private const string VertexFogHead =
        $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        {{LookUniforms}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragFog;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float fog = 1.0 - exp(-fogDensity * max(gl_Position.w - fogStart, 0.0));
            vec4 c = vertexColor * colDiffuse;
            // Added light is its own: no ambient, and it fades out in fog instead of turning into fog colour.
            bool added = additive == 1;
            fragColor = vec4(c.rgb * (added ? vec3(1.0) : ambient) * (1.0 - fog), c.a);
            vec3 fogShare = added ? vec3(0.0) : fogColor * fog;

        """;

    /// <summary>The picture times the lit, faded colour, plus the fog's share.</summary>
    public const string VertexFogFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragFog;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + fragFog, t.a * fragColor.a);
        }
        """;

    /// <summary>The colour as the vertex shader finished it.</summary>
    public const string FinishedColourFragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Vertex colour alone, as Raylib's own shader draws with its white texture: for the sky and the overlay's plain shapes.</summary>
    public const string ColourFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    /// <summary>Shows the finished world with the lightning flash on top.</summary>
    public const string PlainPresentFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float flash;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, vec3(1.0), flash), 1.0);
        }
        """;

    /// <summary>As the plain pass, with edges smoothed (a light FXAA).</summary>
    public const string SmoothPresentFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float flash;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec3 c = m;
            if (hi - lo > max(0.04, hi * 0.125))
            {
                vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
                float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
                float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
                dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
                vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
                vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
                float lb = luma(b);
                c = (lb < lo || lb > hi) ? a : b;
            }
            finalColor = vec4(mix(c, vec3(1.0), flash), 1.0);
        }
        """;

    /// <summary>
    /// One direction of a 17-tap Gaussian read as 9 bilinear samples (each between two taps);
    /// run across, then down.
    /// </summary>
    public const string BlurFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        uniform float offsets[5];
        uniform float weights[5];
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * weights[0];
            for (int i = 1; i < 5; i++)
            {
                vec2 d = step * offsets[i];
                sum += (texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb) * weights[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>Fades from the sharp world to its blur as the blur starts, with the flash on top.</summary>
    public const string BlurPresentFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sharp;
        uniform float amount;
        uniform float flash;
        out vec4 finalColor;
        void main()
        {
            vec3 c = mix(texture(sharp, fragTexCoord).rgb, texture(texture0, fragTexCoord).rgb, amount);
            finalColor = vec4(mix(c, vec3(1.0), flash), 1.0);
        }
        """;
}
