namespace Railvane.Engine.Raylib;

/// <summary>
/// The one 3-D shader: a directional light with an ambient term, vertex colour times the material
/// tint, and linear fog by distance from the camera. The instanced form takes each copy's world
/// matrix as a vertex attribute; the plain form takes it as the matModel uniform.
/// Attribute and uniform names are the ones raylib binds by default.
/// Light and fog are worked out per vertex: the meshes are flat shaded, so per-vertex light is the same
/// as per-pixel light, and a software renderer pays for every instruction of the fragment stage.
/// </summary>
internal static class LitShaderSource
{
    public const string InstanceAttribute = "instanceTransform";

    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int noFog;
        out vec4 fragColor;

        vec3 worldNormal(mat4 model, vec3 normal)
        {
            // Cofactor matrix: the inverse transpose up to scale, right under non-uniform scale.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return cofactor * normal * sign(dot(m[0], cofactor[0]));
        }

        vec4 shade(vec3 world, vec3 normal)
        {
            vec4 baseColor = vertexColor * colDiffuse;
            vec3 rgb = baseColor.rgb;
            if (unlit == 0)
            {
                float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
                rgb *= ambientColor + lightColor * diffuse;
            }
            if (noFog == 0 && fogRange.y > fogRange.x)
            {
                float distanceM = length(world - viewPosition);
                float fog = clamp((distanceM - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            return vec4(rgb, baseColor.a);
        }
        """;

    public const string PlainVertex = "#version 330\n" + VertexCommon + """

        uniform mat4 matModel;

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = shade(world, worldNormal(matModel, vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = "#version 330\n" + VertexCommon + """

        in mat4 instanceTransform;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragColor = shade(world.xyz, worldNormal(instanceTransform, vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;
}
