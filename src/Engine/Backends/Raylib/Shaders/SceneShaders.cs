namespace Engine;

/// <summary>
/// GLSL for the scene program: texture × colour × (ambient + lambert), plus an added colour (hurt flash), with linear,
/// exponential or squared-exponential fog; unlit, outline and effect materials skip the lighting. Meshes
/// are drawn instanced: each instance brings its world and normal matrices, its colour and its added colour, so
/// draws of one mesh in one state go to the GPU as one call. "facing" is -1 for mirrored instances, whose winding is
/// reversed, so their outside is still lit as the front.
/// </summary>
internal static class SceneShaders
{
    /// <summary>The vertex program; for flat meshes it also lights both sides once a vertex, which is exact where every normal is the same.</summary>
    public static string VertexFor(bool flat) => Vertex.Replace("#version 330", $"#version 330\n#define FLAT {(flat ? 1 : 0)}");

    private const string Vertex = """
        #version 330
        // Fixed places, the mesh's where Raylib puts them: every variant reads a mesh's vertex array alike, and an
        // instance input one variant sets never lands on a vertex input of another.
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in mat4 instModel;
        layout(location = 10) in mat3 instNormal;
        layout(location = 13) in vec4 instColor;
        layout(location = 14) in vec4 instAdd;
        uniform mat4 viewProj;
        // Every variant must place a vertex at the very same depth, or parts that touch (a hat on a head) would fight
        // differently as their programs differ.
        invariant gl_Position;
        #if FLAT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        flat out vec3 fragLightFront;
        flat out vec3 fragLightBack;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragAdd;
        void main()
        {
            vec4 world = instModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(instNormal * vertexNormal);
            fragColor = instColor;
            fragAdd = instAdd;
        #if FLAT
            fragLightFront = ambient + lightColor * max(dot(fragNormal, -lightDir), 0.0);
            fragLightBack = ambient + lightColor * max(dot(-fragNormal, -lightDir), 0.0);
        #endif
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>
    /// The fragment program for one combination of texture, lighting and fog mode (0 none, 1 linear, 2 exponential,
    /// 3 squared): each is compiled on its own, so a pixel pays only for what its draw uses. A software rasteriser
    /// shades pixels in blocks and may run both sides of a branch on a uniform, so switching work off by a uniform
    /// need not save it; here untextured (white) draws skip the texture fetch, unlit ones the lighting, fogless
    /// cameras the distance, and the picture is the same.
    /// </summary>
    public static string FragmentFor(bool textured, bool lit, bool flat, int fogMode) =>
        Fragment.Replace("#version 330", $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define LIT {(lit ? 1 : 0)}\n#define FLAT {(flat ? 1 : 0)}\n#define FOG_MODE {fogMode}");

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragAdd;
        #if FLAT
        flat in vec3 fragLightFront;
        flat in vec3 fragLightBack;
        #endif
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float facing;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 tex = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 tex = fragColor;
        #endif
        #if LIT && FLAT
            vec3 lit = tex.rgb * (gl_FrontFacing == (facing > 0.0) ? fragLightFront : fragLightBack);
        #elif LIT
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing != (facing > 0.0)) n = -n;
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = tex.rgb * (ambient + lightColor * d);
        #else
            vec3 lit = tex.rgb;
        #endif
            lit += fragAdd.rgb * fragAdd.a;
        #if FOG_MODE != 0
            float dist = length(viewPos - fragPosition);
        #if FOG_MODE == 1
            float f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = exp(-fogParams.w * dist);
        #else
            float e = fogParams.w * dist;
            float f = exp(-e * e);
        #endif
            lit = mix(fogColor.rgb, lit, f);
        #endif
            finalColor = vec4(lit, tex.a);
        }
        """;
}
