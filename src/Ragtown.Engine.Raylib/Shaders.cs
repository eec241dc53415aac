/*
 * Supplies the GLSL text for two passes that meet in the shadow map. The depth pass draws casters
 * through the sun's camera and keeps only their depth. The lit pass then carries each surface
 * point into that same camera space with lightVP, and its fragment stage compares the point's
 * depth with the stored one to decide how much sun arrives. Both vertex sources hold a plain and
 * an INSTANCED branch, and Instanced picks the second by inserting a define straight after the
 * version line, which GLSL requires to come first. The fragment sources have no such branch, so
 * each serves both variants.
 */
namespace Ragtown.Engine.Raylib;

/// <summary>GLSL 330 sources: the lit, fogged, shadowed surface shader and the sun's depth pass.</summary>
internal static class Shaders
{
    /// <summary>
    /// The two branches expect different things of mvp. The plain one applies it to the raw vertex,
    /// so it must include the model matrix; the instanced one applies it to wp, already in world
    /// space, so a model transform in it would be added on top of the instance's. Both leave wp in
    /// world space, which lighting, fog and lightVP rely on.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 12) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
        #ifdef INSTANCED
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            // Props are scaled evenly, so the model matrix turns normals correctly (and an inverse per vertex is dear on a software rasteriser).
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * wp;
        #else
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = wp.xyz;
            fragColor = vertexColor;
            fragLight = lightVP * wp;
        }
        """;

    /// <summary>
    /// Light coordinates are mapped from -1..1 to 0..1, and points outside the map sideways or
    /// beyond its far end count as lit. Bias grows from 0.0006 facing the sun to 0.0031 edge-on,
    /// and shadows reach full strength a twelfth of the map in from its border. lightDir points
    /// away from the sun, hence the negation. At ndl 0 the wrapped diffuse is 0.15; the 0.35 factor
    /// for faces turned away equals the floor kept in full shadow, so both give 0.0525 and no seam
    /// shows there. Unlit surfaces still receive emission and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform int pcfRadius;
        uniform int unlit;
        out vec4 finalColor;

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDir), 0.0, 1.0);
            float bias = 0.0006 + 0.0025 * slope;
            float lit = 0.0;
            float taps = 0.0;
            if (pcfRadius <= 1)
            {
                // The centre and the four corners of a block a texel and a half out: softer edges than
                // the 3x3 block for five lookups instead of nine, which a software rasteriser pays per
                // pixel. The wider reach needs a little more slope bias to keep sloped faces clean.
                float z = p.z - bias * 1.3;
                vec2 o = vec2(shadowTexel * 1.5);
                lit += (z > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
                lit += (z > texture(shadowMap, p.xy + vec2(-o.x, -o.y)).r) ? 0.0 : 1.0;
                lit += (z > texture(shadowMap, p.xy + vec2(o.x, -o.y)).r) ? 0.0 : 1.0;
                lit += (z > texture(shadowMap, p.xy + vec2(-o.x, o.y)).r) ? 0.0 : 1.0;
                lit += (z > texture(shadowMap, p.xy + vec2(o.x, o.y)).r) ? 0.0 : 1.0;
                taps = 5.0;
            }
            else
            {
                for (int x = -pcfRadius; x <= pcfRadius; x++)
                for (int y = -pcfRadius; y <= pcfRadius; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                    taps += 1.0;
                }
            }
            // Fade the shadow out toward the edge of the shadowed area instead of cutting it off.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit / taps, fade);
        }

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 col;
            if (unlit == 1)
            {
                col = base.rgb;
            }
            else
            {
                float ndl = dot(n, -lightDir);
                // A little wrap keeps the shadow side from going dead flat.
                float diffuse = clamp(ndl * 0.85 + 0.15, 0.0, 1.0);
                float vis = (shadowsOn == 1 && ndl > 0.0) ? sunVisibility(n) : 1.0;
                if (ndl <= 0.0) diffuse *= 0.35;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                col = base.rgb * (ambient * 0.75 + lightColor * diffuse * mix(0.35, 1.0, vis));
            }
            col += emission;
            float dist = length(viewPos - fragPos);
            float f = exp(-pow(fogDensity * dist, 2.0));
            col = mix(fogColor, col, clamp(f, 0.0, 1.0));
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// ShadowMap.Pass loads the sun's view and projection before drawing, so mvp here ends in the
    /// sun's clip space. That result must match lightVP * wp in the lit vertex shader, or shadows
    /// shift away from their casters.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 12) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The shadow framebuffer has only a depth attachment, so this colour goes nowhere; the depth
    /// that matters is written by the rasteriser from gl_Position.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The vertex source with instancing switched on.</summary>
    /// <remarks>The instance matrix sits at attribute slots 12–15 in every instanced shader: raylib leaves
    /// a mesh's vertex array pointing those slots at a freed buffer after an instanced draw, and no
    /// other shader reads them, so a later plain draw of the same mesh is unharmed.</remarks>
    public static string Instanced(string source) => source.Replace("#version 330", "#version 330\n#define INSTANCED");
}
