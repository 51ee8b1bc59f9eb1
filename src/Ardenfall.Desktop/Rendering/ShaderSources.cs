namespace Ardenfall.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D pass.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Lit surfaces: one world matrix and one set of reaching flames per copy, the material's texture scale and
    /// offset. What varies slowly over a face is worked out here, once a corner, instead of for every pixel: the
    /// ambient and directional light (exact on flat faces, whose corners share a normal) and the fog factor.
    /// </summary>
    public const string SURFACE_VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in vec2 instanceFlames;

        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        flat out int fragFlameCount;
        flat out int fragFlameIndices;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // The cofactor matrix keeps normals square to their faces under uneven scales; the sign keeps
            // mirrored copies facing out.
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactor * vertexNormal * sign(dot(m[0], cross(m[1], m[2]))));
            fragNormal = n;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragLight = ambientColor + lightColor * max(dot(n, lightDirection), 0.0);
            fragFog = smoothstep(fogRange.x, fogRange.y, distance(world.xyz, cameraPosition));
            // Whole numbers carried in floats.
            fragFlameCount = int(instanceFlames.x + 0.5);
            fragFlameIndices = int(instanceFlames.y + 0.5);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Texture times vertex colour times material colour, lit by the corners' light and the flames that reach the
    /// copy; then the tint added as a glow, the tone curve, the fog, and the vignette as far as vignetteEdge says.
    /// The exposure (and the base of the tone curve's exponential) is folded into the light, the flames' colours and
    /// the tint before they reach the shader, so the curve is one exp2. The texture's mip level is GL's own, from the
    /// unwrapped coordinates, so the seam where they wrap does not drop to the smallest level; the texture's own
    /// limit on its levels clamps it. MAX_FLAME_LIGHTS is replaced by the number of flame lights, FLAME_INDEX_BITS
    /// by the bits of a flame's place in a copy's set, and ALPHA_TEST_LINE by the test of cut-out surfaces (empty in
    /// the opaque program: a program that may throw a pixel away cannot have its depth tested before it is shaded).
    /// </summary>
    public const string SURFACE_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        flat in int fragFlameCount;
        flat in int fragFlameIndices;

        uniform sampler2D texture0;
        uniform vec4 textureArea;
        uniform int textureRepeat;
        uniform vec4 materialColor;
        uniform vec4 tintColor;
        uniform float premultiply;
        uniform vec4 flamePositions[MAX_FLAME_LIGHTS];
        uniform vec3 flameColors[MAX_FLAME_LIGHTS];
        uniform vec3 fogColor;
        uniform float vignetteEdge;

        out vec4 finalColor;

        VIGNETTE_FUNCTION

        void main()
        {
            // The texture may be one part of an atlas: wrap or clamp inside its own area.
            vec2 inside = textureRepeat == 1 ? fract(fragTexCoord) : clamp(fragTexCoord, 0.0, 1.0);
            vec2 unwrapped = fragTexCoord * textureArea.zw;
            vec4 base = textureGrad(texture0, textureArea.xy + inside * textureArea.zw, dFdx(unwrapped), dFdy(unwrapped))
                * fragColor * materialColor;
            ALPHA_TEST_LINE
            vec3 light = fragLight;
            // Only the flames that reach this copy, in the frame's order: the others would add nothing.
            if (fragFlameCount > 0)
            {
                vec3 n = normalize(fragNormal);
                for (int i = 0; i < fragFlameCount; i++)
                {
                    int f = (fragFlameIndices >> (i * FLAME_INDEX_BITS)) & ((1 << FLAME_INDEX_BITS) - 1);
                    vec3 toFlame = flamePositions[f].xyz - fragPosition;
                    float d2 = max(dot(toFlame, toFlame), 1e-8);
                    float inverse = inversesqrt(d2);
                    // w holds one over the flame's range.
                    float reach = clamp(1.0 - d2 * inverse * flamePositions[f].w, 0.0, 1.0);
                    // Wrapped: a flame is a soft source and warms faces turned partly away too.
                    float facing = clamp(dot(n, toFlame) * inverse * 0.6 + 0.4, 0.0, 1.0);
                    light += flameColors[f] * (reach * reach * facing);
                }
            }
            vec3 rgb = vec3(1.0) - exp2(-(base.rgb * light + tintColor.rgb));
            rgb = mix(rgb, fogColor, fragFog);
            float alpha = base.a * tintColor.a;
            rgb *= mix(1.0, alpha, premultiply);
            rgb *= 1.0 - vignetteEdge * vignetteShade();
            finalColor = vec4(rgb, alpha);
        }
        """;

    /// <summary>The line of <see cref="SURFACE_FRAGMENT"/> that cuts out the see-through parts of alpha-tested surfaces.</summary>
    public const string ALPHA_TEST = "if (base.a < 0.5) discard;";

    /// <summary>Particles: a square per particle, turned to the camera, fading into the fog.</summary>
    public const string PARTICLE_VERTEX = """
        #version 330
        layout(location = 0) in vec2 corner;
        layout(location = 4) in vec4 particle;
        layout(location = 5) in vec4 particleColor;

        uniform mat4 viewProjection;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;

        out vec2 fragCorner;
        out vec4 fragColor;

        void main()
        {
            vec3 world = particle.xyz + (cameraRight * corner.x + cameraUp * corner.y) * particle.w;
            float fog = smoothstep(fogRange.x, fogRange.y, distance(world, cameraPosition));
            fragCorner = corner * 2.0;
            fragColor = vec4(particleColor.rgb, particleColor.a * (1.0 - fog));
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>A soft round glow with a hotter core, darkened by the vignette and added to what is behind it.</summary>
    public const string PARTICLE_FRAGMENT = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragColor;

        out vec4 finalColor;

        VIGNETTE_FUNCTION

        void main()
        {
            float soft = clamp(1.0 - length(fragCorner), 0.0, 1.0);
            soft *= soft;
            vec3 rgb = fragColor.rgb + vec3(soft * soft * 0.6);
            finalColor = vec4(rgb * (fragColor.a * soft * (1.0 - VIGNETTE_EDGE * vignetteShade())), 0.0);
        }
        """;

    /// <summary>The background: a square over the whole surface, as far away as depth goes.</summary>
    public const string BACKGROUND_VERTEX = """
        #version 330
        layout(location = 0) in vec2 corner;

        void main()
        {
            gl_Position = vec4(corner * 2.0, 1.0, 1.0);
        }
        """;

    /// <summary>The clear colour wherever no surface was drawn, darkened by the vignette like the rest.</summary>
    public const string BACKGROUND_FRAGMENT = """
        #version 330
        uniform vec3 backgroundColor;

        out vec4 finalColor;

        VIGNETTE_FUNCTION

        void main()
        {
            finalColor = vec4(backgroundColor * (1.0 - VIGNETTE_EDGE * vignetteShade()), 1.0);
        }
        """;
}
