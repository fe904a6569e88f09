namespace Engine;

/// <summary>
/// GLSL for the scene program: texture × colour × (ambient + lambert), plus an added colour (hurt flash), with linear,
/// exponential or squared-exponential fog; "unlit" skips the lighting for unlit, outline and effect materials.
/// </summary>
internal static class SceneShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 addColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = unlit > 0.5 ? tex.rgb : tex.rgb * (ambient + lightColor * d);
            lit += addColor.rgb * addColor.a;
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
