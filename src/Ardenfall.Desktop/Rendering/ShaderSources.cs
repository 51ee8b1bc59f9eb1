namespace Ardenfall.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D pass.</summary>
internal static class ShaderSources
{
    /// <summary>Lit surfaces: one world matrix and one set of reaching flames per copy, the material's texture scale and offset.</summary>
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

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int fragFlameCount;
        flat out int fragFlameIndices;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // The cofactor matrix keeps normals square to their faces under uneven scales; the sign keeps
            // mirrored copies facing out.
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // Whole numbers carried in floats.
            fragFlameCount = int(instanceFlames.x + 0.5);
            fragFlameIndices = int(instanceFlames.y + 0.5);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Texture times vertex colour times material colour, lit by ambient, the directional light and the flames
    /// that reach the copy; then the tint added as a glow, the tone curve, the fog, and the vignette as far as
    /// vignetteStrength says. MAX_FLAME_LIGHTS is
    /// replaced by the number of flame lights and FLAME_INDEX_BITS by the bits of a flame's place in a copy's
    /// set before compiling.
    /// </summary>
    public const string SURFACE_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int fragFlameCount;
        flat in int fragFlameIndices;

        uniform sampler2D texture0;
        uniform vec4 textureArea;
        uniform vec3 textureSize;
        uniform int textureRepeat;
        uniform vec4 materialColor;
        uniform vec4 tintColor;
        uniform int alphaMode;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 flamePositions[MAX_FLAME_LIGHTS];
        uniform vec3 flameColors[MAX_FLAME_LIGHTS];
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        uniform float vignetteStrength;

        out vec4 finalColor;

        VIGNETTE_FUNCTION

        void main()
        {
            // The texture may be one part of an atlas: wrap or clamp inside its own area, and take the mip level
            // from the unwrapped coordinates, so that the seam where they wrap does not drop to the smallest level;
            // the steps are shortened where they would reach a level finer than textureSize.z allows.
            vec2 inside = textureRepeat == 1 ? fract(fragTexCoord) : clamp(fragTexCoord, 0.0, 1.0);
            vec2 stepX = dFdx(fragTexCoord);
            vec2 stepY = dFdy(fragTexCoord);
            vec2 texelX = stepX * textureSize.xy;
            vec2 texelY = stepY * textureSize.xy;
            float texels = max(dot(texelX, texelX), dot(texelY, texelY));
            float widest = exp2(2.0 * textureSize.z);
            float shorten = texels > widest ? sqrt(widest / texels) : 1.0;
            vec4 base = textureGrad(texture0, textureArea.xy + inside * textureArea.zw,
                stepX * textureArea.zw * shorten, stepY * textureArea.zw * shorten) * fragColor * materialColor;
            if (alphaMode == 1 && base.a < 0.5) discard;
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, lightDirection), 0.0);
            // Only the flames that reach this copy, in the frame's order: the others would add nothing.
            for (int i = 0; i < fragFlameCount; i++)
            {
                int f = (fragFlameIndices >> (i * FLAME_INDEX_BITS)) & ((1 << FLAME_INDEX_BITS) - 1);
                vec3 toFlame = flamePositions[f].xyz - fragPosition;
                float d = length(toFlame);
                float reach = clamp(1.0 - d / flamePositions[f].w, 0.0, 1.0);
                // Wrapped: a flame is a soft source and warms faces turned partly away too.
                float facing = clamp(dot(n, toFlame) / max(d, 0.0001) * 0.6 + 0.4, 0.0, 1.0);
                light += flameColors[f] * (reach * reach * facing);
            }
            vec3 rgb = base.rgb * light + tintColor.rgb;
            rgb = vec3(1.0) - exp(-rgb * exposure);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragPosition, cameraPosition));
            rgb = mix(rgb, fogColor, fog);
            float alpha = base.a * tintColor.a;
            if (alphaMode == 2) rgb *= alpha;
            rgb *= mix(1.0, vignette(), vignetteStrength);
            finalColor = vec4(rgb, alpha);
        }
        """;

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
            finalColor = vec4(rgb * (fragColor.a * soft * vignette()), 0.0);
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
            finalColor = vec4(backgroundColor * vignette(), 1.0);
        }
        """;
}
