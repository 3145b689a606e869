/*
 * Holds the GLSL sources of both stages as plain strings. The vertex stage hands world-space
 * position and normal plus vertex colour to the fragment stage, which does all lighting and fog
 * per pixel from uniforms the caller sets.
 */
namespace Corvane.Rendering;

/// <summary>
/// The scene's one shader: vertex colour × material colour, lit by ambient light, one directional
/// light and a few point lights (or shining by itself, as far as its emission goes), then blended into
/// exponential-squared distance fog. Public so a benchmark's bare raylib frame can draw with it.
/// </summary>
public static class LightingShader
{
    /// <summary>
    /// Must equal MAX_POINT_LIGHTS in the fragment source, which sizes the uniform arrays there;
    /// the string does not read this constant.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one breaks
    /// that link.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, hence the second normalize. sunDirection is the way the
    /// light travels, so it is negated, and it must have unit length. Falloff is squared: at half
    /// its range a point light gives 0.5 × 0.5 = 0.25. Emission 1 replaces the light with white;
    /// fog still applies. With fogDensity 0.02 at distance 50, fogAmount is 1 and fog about 0.63.
    /// </summary>
    public const string Fragment = """
        #version 330
        #define MAX_POINT_LIGHTS 4
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointLightCount;
        uniform vec3 pointLightPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointLightColors[MAX_POINT_LIGHTS];
        uniform float pointLightRanges[MAX_POINT_LIGHTS];
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 light = ambientColor + sunColor * max(dot(normal, -sunDirection), 0.0);
            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                if (i >= pointLightCount) break;
                vec3 toLight = pointLightPositions[i] - fragPosition;
                float distance = length(toLight);
                float falloff = clamp(1.0 - distance / pointLightRanges[i], 0.0, 1.0);
                float facing = max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
                light += pointLightColors[i] * facing * falloff * falloff;
            }
            vec3 color = fragColor.rgb * colDiffuse.rgb * mix(light, vec3(1.0), emission);
            float fogAmount = fogDensity * length(viewPos - fragPosition);
            float fog = 1.0 - exp(-fogAmount * fogAmount);
            finalColor = vec4(mix(color, fogColor, fog), fragColor.a * colDiffuse.a);
        }
        """;
}
