namespace Engine;

/// <summary>
/// GLSL of the post-processing passes (run on Raylib's default full-picture quad). Pictures and depth are sampled at
/// the same coordinates, since every picture of one chain has the screen's size.
/// - occlusion: 1 where a "Player"-layer character drew (its depth camera's depth) and the scene's depth lies nearer
///   by more than a bias, that is where something hides it; 0 elsewhere.
/// - stretch: the mask widened by a few pixels in every direction ("_ScreenSize" is one pixel's size).
/// - mix: the picture, with "_OutLineColor" where the widened mask lies outside the mask itself: a rim around the
///   hidden part of the character.
/// - fog: the picture toward "_FogColor" with distance past "_StartDistance", thicker below "_Height"; world points
///   come back from the scene's depth through "_InvViewProj" (its rows), whose clip depth runs 0..1 as GL's
///   window depth does. The background (nothing drawn) stays clear.
/// - blur shrink: four smoothed taps half a source pixel round the point, so shrinking by two averages every source
///   pixel and drawing the blurred picture back at full size leaves no blocks (the blur's first and last passes).
/// - blur: seven taps along "direction", "spread" source pixels apart, with Gaussian weights that sum to one.
/// </summary>
internal static class ImageShaders
{
    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sceneDepth;
        uniform vec2 lens;
        out vec4 finalColor;
        float distanceOf(float d) { return lens.x * lens.y / (lens.y - d * (lens.y - lens.x)); }
        """;

    public const string Occlusion = Head + """
        uniform sampler2D playerDepth;
        uniform float bias;
        void main() {
            float p = texture(playerDepth, fragTexCoord).r;
            float s = texture(sceneDepth, fragTexCoord).r;
            float hidden = (p < 1.0 && distanceOf(s) < distanceOf(p) - bias) ? 1.0 : 0.0;
            finalColor = vec4(hidden, hidden, hidden, 1.0);
        }
        """;

    public const string Stretch = Head + """
        uniform vec4 _ScreenSize;
        uniform float radius;
        void main() {
            float m = 0.0;
            for (int y = -2; y <= 2; y++) {
                for (int x = -2; x <= 2; x++) {
                    // A diamond: round enough for a rim, half the taps of the square.
                    if (abs(float(x)) + abs(float(y)) > radius) continue;
                    m = max(m, texture(texture0, fragTexCoord + vec2(x, y) * _ScreenSize.xy).r);
                }
            }
            finalColor = vec4(m, m, m, 1.0);
        }
        """;

    /// <summary>The mix's work as a function, shared with the programs that fold the fog into it.</summary>
    private const string RimOver = """
        uniform sampler2D _OcclusionTex;
        uniform sampler2D _StretchTex;
        uniform vec4 _OutLineColor;
        vec3 rimOver(vec3 c) {
            float rim = clamp(texture(_StretchTex, fragTexCoord).r - texture(_OcclusionTex, fragTexCoord).r, 0.0, 1.0);
            return mix(c, _OutLineColor.rgb, rim * _OutLineColor.a);
        }
        """;

    public const string Mix = Head + RimOver + """
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(rimOver(c.rgb), c.a);
        }
        """;

    /// <summary>The fog's work as a function of the colour and the scene's depth at this pixel.</summary>
    private const string FogOver = """
        uniform vec4 _InvViewProj0;
        uniform vec4 _InvViewProj1;
        uniform vec4 _InvViewProj2;
        uniform vec4 _InvViewProj3;
        uniform vec4 _FogColor;
        uniform float _StartDistance;
        uniform float _Density;
        uniform float _Height;
        uniform float _HeightScale;
        vec3 unproject(vec2 ndc, float z) {
            vec4 w = ndc.x * _InvViewProj0 + ndc.y * _InvViewProj1 + z * _InvViewProj2 + _InvViewProj3;
            return w.xyz / w.w;
        }
        vec3 fogOver(vec3 c, float d) {
            if (d >= 1.0) return c;
            vec2 ndc = fragTexCoord * 2.0 - 1.0;
            vec3 world = unproject(ndc, d);
            float dist = length(world - unproject(ndc, 0.0)) - _StartDistance;
            float below = exp(-max(0.0, world.y - _Height) * max(0.0, _HeightScale));
            float f = 1.0 - exp(-max(0.0, dist) * _Density * below);
            return mix(c, _FogColor.rgb, clamp(f, 0.0, 1.0) * _FogColor.a);
        }
        """;

    public const string Fog = Head + FogOver + """
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(fogOver(c.rgb, texture(sceneDepth, fragTexCoord).r), c.a);
        }
        """;

    /// <summary>
    /// The mix and then the fog (or the other way round) in one pass, for a chain where one writes a picture only the
    /// other reads: the picture is read and written once instead of twice.
    /// </summary>
    public const string MixThenFog = Head + RimOver + FogOver + """
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(fogOver(rimOver(c.rgb), texture(sceneDepth, fragTexCoord).r), c.a);
        }
        """;

    public const string FogThenMix = Head + RimOver + FogOver + """
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(rimOver(fogOver(c.rgb, texture(sceneDepth, fragTexCoord).r)), c.a);
        }
        """;

    public const string BlurShrink = Head + """
        uniform vec2 texel;
        void main() {
            vec2 h = texel * 0.5;
            vec4 c = texture(texture0, fragTexCoord + vec2(h.x, h.y)) + texture(texture0, fragTexCoord + vec2(-h.x, h.y))
                + texture(texture0, fragTexCoord + vec2(h.x, -h.y)) + texture(texture0, fragTexCoord + vec2(-h.x, -h.y));
            finalColor = c * 0.25;
        }
        """;

    public const string Blur = Head + """
        uniform vec2 texel;
        uniform vec2 direction;
        uniform float spread;
        const float weights[4] = float[4](0.324, 0.232, 0.0855, 0.0205);
        void main() {
            vec2 step = direction * texel * spread;
            vec4 c = texture(texture0, fragTexCoord) * weights[0];
            for (int i = 1; i < 4; i++) {
                c += (texture(texture0, fragTexCoord + step * float(i)) + texture(texture0, fragTexCoord - step * float(i))) * weights[i];
            }
            finalColor = c;
        }
        """;
}
