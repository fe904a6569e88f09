namespace Engine;

/// <summary>
/// GLSL for the scene program: texture × colour × (ambient + lambert), plus an added colour (hurt flash), with linear,
/// exponential or squared-exponential fog; "unlit" skips the lighting for unlit, outline and effect materials. Meshes
/// are drawn instanced: each instance brings its world and normal matrices, its colour and its added colour, so
/// draws of one mesh in one state go to the GPU as one call. "facing" is -1 for mirrored instances, whose winding is
/// reversed, so their outside is still lit as the front.
/// </summary>
internal static class SceneShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instModel;
        in mat3 instNormal;
        in vec4 instColor;
        in vec4 instAdd;
        uniform mat4 viewProj;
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
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragAdd;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float unlit;
        uniform float facing;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * fragColor;
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing != (facing > 0.0)) n = -n;
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = unlit > 0.5 ? tex.rgb : tex.rgb * (ambient + lightColor * d);
            lit += fragAdd.rgb * fragAdd.a;
            float dist = length(viewPos - fragPosition);
            float f = 1.0;
            int mode = int(fogParams.x + 0.5);
            if (mode == 1) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            else if (mode == 2) f = exp(-fogParams.w * dist);
            else if (mode == 3) { float e = fogParams.w * dist; f = exp(-e * e); }
            finalColor = vec4(mix(fogColor.rgb, lit, f), tex.a);
        }
        """;
}
