/*
 * Supplies the GLSL text of two programs: a surface program that adds grid, sunlight, shadow,
 * emission and fog, and a small one that only lays down depth. Each vertex source feeds its
 * fragment source through the out variables, so their names and types must match on both sides.
 * The surface fragment text is reached through a method that chooses, before the shader is
 * compiled, whether the shadow code exists. The C# compiler checks nothing inside these strings,
 * so a mismatch shows only at run time.
 */
namespace Curbside.Desktop;

/// <summary>GLSL 3.30 sources of the lit surface shader (also used unlit).</summary>
internal static class Shaders
{
    /// <summary>
    /// World position is passed on because grid, fog and shadow look-up all measure in world space.
    /// The normal goes in with w = 0, which drops any translation in matNormal; its length is
    /// restored per pixel, since interpolation shortens it.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface's fragment shader, with the sun's shadows or without: where there is no shadow map the
    /// shadow code is left out altogether, since a software rasteriser runs it for every pixel even when it is
    /// switched off.
    /// </summary>
    public static string SurfaceFragment(bool shadows) =>
        shadows ? SurfaceFragmentSource.Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal) : SurfaceFragmentSource;

    /// <summary>
    /// Keep the text "#version 330" exactly once and first: the shadow define is inserted by
    /// replacing it, and GLSL wants the version before other code. Emission is added after
    /// lighting, so shadow cannot dim it, and fog comes last to cover both. A gridSpacing of 0
    /// skips the grid and its division; a fog end not beyond its start skips fog. With two of four
    /// shadow samples blocked away from the map's edge, Shadow gives 0.5 and diffuse keeps 1 - 0.75
    /// * 0.5 = 0.625; full shadow still keeps 0.25.
    /// </summary>
    private const string SurfaceFragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float litAmount;
        uniform float gridSpacing;
        uniform vec4 gridColor;
        uniform vec3 emission;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        #ifdef SHADOWS
        // Share of the sunlight blocked at this point: 0 lit, 1 in shadow, softened over neighbouring texels.
        float Shadow(vec3 n)
        {
            vec4 lc = lightVP * vec4(fragWorld, 1.0);
            vec3 sc = lc.xyz / lc.w * 0.5 + 0.5;
            if (sc.x <= 0.0 || sc.x >= 1.0 || sc.y <= 0.0 || sc.y >= 1.0 || sc.z >= 1.0) return 0.0;
            float slope = 1.0 - clamp(dot(n, -lightDir), 0.0, 1.0);
            float bias = 0.0006 + 0.0025 * slope;
            float d = sc.z - bias;
            float s = 0.0;
            s += step(texture(shadowMap, sc.xy + vec2(-0.5, -0.5) * shadowTexel).r, d);
            s += step(texture(shadowMap, sc.xy + vec2( 0.5, -0.5) * shadowTexel).r, d);
            s += step(texture(shadowMap, sc.xy + vec2(-0.5,  0.5) * shadowTexel).r, d);
            s += step(texture(shadowMap, sc.xy + vec2( 0.5,  0.5) * shadowTexel).r, d);
            // Fade out towards the edge of the map so its border never shows.
            vec2 edge = min(sc.xy, 1.0 - sc.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return s * 0.25 * fade;
        }
        #endif

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 albedo = base.rgb;
            if (gridSpacing > 0.0)
            {
                vec2 coord = fragWorld.xz / gridSpacing;
                vec2 w = max(fwidth(coord), vec2(1e-4));
                vec2 g = abs(fract(coord - 0.5) - 0.5) / w;
                float line = 1.0 - min(min(g.x, g.y), 1.0);
                // Fade the lines out where they get denser than pixels.
                float fade = clamp(1.0 - max(w.x, w.y) * 2.0, 0.0, 1.0);
                albedo = mix(albedo, gridColor.rgb, line * gridColor.a * fade);
            }
            vec3 color = albedo;
            if (litAmount > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                #ifdef SHADOWS
                if (shadowOn > 0.5 && diffuse > 0.0) diffuse *= 1.0 - 0.75 * Shadow(n);
                #endif
                float sky = 0.5 + 0.5 * n.y;
                vec3 ambient = ambientColor * mix(0.7, 1.15, sky);
                color = albedo * (ambient + lightColor * diffuse);
            }
            color += emission;
            if (fogRange.y > fogRange.x)
            {
                float d = distance(fragWorld, viewPos);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// For shadows to line up, mvp must end in the same light matrix that the surface shader
    /// receives as lightVP.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth comes from gl_Position through the rasteriser, so the constant colour matters only
    /// where the framebuffer has a colour target, as ShadowMap adds when depth alone is not
    /// complete.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
