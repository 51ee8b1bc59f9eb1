/*
 * Holds the GLSL pair that FloorDrawer compiles; raylib finds the vertex inputs, mvp and
 * colDiffuse by their default names, while FloorDrawer looks up instanceTransform and the light
 * uniforms by string.
 */
namespace Ardenfall.RawFloor;

/// <summary>The least a lit surface needs: vertex colour times material colour, lit by ambient and one directional light.</summary>
internal static class FloorShader
{
    /// <summary>
    /// Here mvp carries only view and projection; instanceTransform places each copy.
    /// </summary>
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Surfaces turned from the light get ambient only: a dot of -0.4 becomes 0. Alpha stays unlit.
    /// </summary>
    public const string FRAGMENT = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragColor * colDiffuse;
            vec3 light = ambientColor + lightColor * max(dot(normalize(fragNormal), lightDirection), 0.0);
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;
}
