/*
 * Holds the GLSL text for meshes, their depth, unlit effects and the sky as string constants, to
 * be linked in pairs. Either lit vertex stage feeds LitFragment through the same four outputs, and
 * either depth vertex stage goes with DepthFragment, so an output renamed in one stage must be
 * renamed in its partners too. Lit surfaces and effects share one fog formula, driven by viewPos,
 * fogColor and fogRange, so they fade alike when given the same values. Uniforms are looked up by
 * name at run time, so a rename here still builds in C# but leaves the caller's value without a
 * target.
 */
namespace Kickstand.Engine.Raylib;

/// <summary>
/// GLSL 330 sources. Kept cheap for software rendering: one sun with a 4-tap shadow lookup (its light-space position found per pixel, which keeps the
/// per-triangle work of a software rasteriser down), hemispheric ambient, a
/// small highlight, linear distance fog, and up to eight point lights chosen per draw: objects that no point light
/// reaches get a count of 0 and skip that loop.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Names such as vertexPosition, mvp, matModel and matNormal are the ones raylib looks up
    /// itself when it loads a shader, so renaming them cuts them off from its mesh drawing. The
    /// normal is given w = 0 so that translation cannot shift it. uvTransform scales by xy, then
    /// offsets by zw: with (2, 2, 0.5, 0) a u of 0.25 becomes 1.0.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for instanced draws: each instance brings its model matrix as an attribute.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The surface vector packs four settings: x is gloss, y above 0.5 skips lighting, z above 0.5
    /// receives sun shadows and w is shadow strength. With strength 0.6 and two of four taps lit,
    /// sunlight is mix(1, 0.5, 0.6) = 0.7. Emission and fog are applied to unlit surfaces too, and
    /// fog leaves alpha alone. fogRange holds the start distance and one over the fade length: (50,
    /// 0.01) at distance 100 gives half fog. A point light of range 10 has w = 0.01, so at distance
    /// 5 it keeps 0.75² = 0.5625 of its strength. sunDir points away from the sun and must have
    /// unit length, since it is not normalised here.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 emission;
        uniform vec4 surface;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;
        uniform int shadowsOn;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec4 pointColor[8];
        out vec4 finalColor;

        // Point lights: xyz position, w 1 / range²; colour already times intensity. Light fades as (1 - d²/r²)².
        vec3 pointLight(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= pointCount) break;
                vec3 l = pointPos[i].xyz - fragPosition;
                float d2 = dot(l, l);
                float k = clamp(1.0 - d2 * pointPos[i].w, 0.0, 1.0);
                float ndl = max(dot(n, l * inversesqrt(max(d2, 1e-6))), 0.0);
                sum += pointColor[i].rgb * (k * k * ndl);
            }
            return sum;
        }

        float sunVisibility(vec3 n, float ndl)
        {
            vec4 light = lightVP * vec4(fragPosition, 1.0);
            vec3 p = light.xyz / light.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0006, ndl);
            float z = p.z - bias;
            float lit = 0.0;
            lit += z > texture(shadowMap, p.xy + vec2(-0.7, -0.3) * shadowTexel).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + vec2( 0.3, -0.7) * shadowTexel).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + vec2( 0.7,  0.3) * shadowTexel).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + vec2(-0.3,  0.7) * shadowTexel).r ? 0.0 : 1.0;
            // Fade shadows out towards the edge of the shadowed area.
            float edge = max(abs(p.x - 0.5), abs(p.y - 0.5)) * 2.0;
            return mix(lit * 0.25, 1.0, smoothstep(0.85, 1.0, edge));
        }

        void main()
        {
            // emission.w says whether the material has a texture: untextured surfaces skip the lookup.
            vec4 base = colDiffuse * fragColor;
            if (emission.w > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 color;
            if (surface.y > 0.5)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toSun = -sunDir;
                float ndl = max(dot(n, toSun), 0.0);
                float visible = 1.0;
                if (shadowsOn == 1 && surface.z > 0.5 && ndl > 0.0) visible = mix(1.0, sunVisibility(n, ndl), surface.w);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient + sunColor * (ndl * visible);
                if (pointCount > 0) light += pointLight(n);
                color = base.rgb * light;
                float gloss = surface.x;
                if (gloss > 0.0 && ndl > 0.0)
                {
                    vec3 h = normalize(normalize(viewPos - fragPosition) + toSun);
                    color += sunColor * (gloss * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * gloss) * ndl * visible);
                }
            }
            color += emission.rgb;
            float d = length(viewPos - fragPosition);
            color = mix(color, fogColor, clamp((d - fogRange.x) * fogRange.y, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Only the position is needed, because the result of this stage is the depth that gl_Position
    /// carries. For LitFragment to compare against that depth, mvp has to combine the model matrix
    /// with the same light matrix that is passed there as lightVP.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The model matrix arrives per instance, so mvp must not contain one or it would be applied
    /// twice. A mat4 attribute takes four consecutive locations, here 10 to 13, which other
    /// attributes must leave free. The location matches LitInstancedVertex, so one instance buffer
    /// layout serves both.
    /// </summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The white output carries no information; depth is written by the rasteriser from
    /// gl_Position. Nothing is discarded and no texture is read, so a surface with transparent
    /// texels still writes the depth of its whole triangles.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Unlit, fogged, for the batched strips and particles (vertices already in world space).</summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The additive uniform picks between two fog results, 0 for blended and 1 for additive,
    /// because adding the fog colour to what is already on screen would brighten it. With fogRange
    /// (50, 0.02) at distance 75, f is 0.5: a blended effect becomes half fog colour, an additive
    /// one keeps half its own. The texture is sampled for each pixel without a flag, so a plain
    /// coloured effect needs a white texture bound.
    /// </summary>
    public const string EffectFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            // Additive effects fade to nothing in fog; blended ones take the fog colour.
            c.rgb = mix(mix(c.rgb, fogColor, f), c.rgb * (1.0 - f), additive);
            finalColor = c;
        }
        """;

    /// <summary>The sky: a gradient by view height with a glow around the sun, filling what the scene left uncovered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        void main()
        {
            // Pixels (y down) to the screen, just in front of the far plane: drawn after the scene, only uncovered
            // pixels pass the depth test.
            vec2 ndc = vec2(vertexPosition.x / resolution.x * 2.0 - 1.0, 1.0 - vertexPosition.y / resolution.y * 2.0);
            gl_Position = vec4(ndc, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// Rebuilds the view ray of each pixel from the camera axes and the tangents of the half angles
    /// of view. gl_FragCoord counts upwards from the bottom, unlike the y-down input of SkyVertex,
    /// and origin moves it to the corner of the viewport. Above the horizon, a ray height of 0.25
    /// is already about 0.47 of the way to skyTop; below it, skyGround is reached at a height of
    /// -1/6. The glow adds a wide halo and a tight disc: 1.42 times the scaled sun colour at the
    /// centre, but only about 0.2 some 8 degrees away. toSun points towards the sun, opposite to
    /// sunDir in LitFragment.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec2 origin;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float sunGlow;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - origin) / resolution * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            vec3 c = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyGround, clamp(-d.y * 6.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            c += sunColor * sunGlow * (0.22 * pow(s, 10.0) + 1.2 * pow(s, 600.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
