using System.Numerics;

namespace Engine;

/// <summary>
/// Shader names the game uses, mapped onto a few built-in programs. An unknown name falls back to unlit textured with
/// one warning a name. Globals ("_ShadowProjDir", "_OutLineColor", …) are stored for every material to read.
/// </summary>
public static class Shaders
{
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Globals = new(StringComparer.Ordinal);

    public const string Default = "S_Game_Scene/Texture";

    /// <summary>The depth replacement of the player outline's depth camera.</summary>
    public const string OutlineDepth = "Tarvu/OutLine/Depth";

    /// <summary>
    /// The image passes the window backend runs for real (any other material pass draws as a plain copy): the
    /// outline's occlusion mask, its widening, its mix over the picture, and height fog from the camera's depth.
    /// </summary>
    public const string OutlineOcclusion = "Tarvu/OutLine/Occlusion";
    public const string OutlineStretch = "Tarvu/OutLine/Stretch";
    public const string OutlineMix = "Tarvu/OutLine/Mix";
    public const string HeightFog = "Hidden/HeightFog";

    /// <summary>The passes of <see cref="BlurEffect"/>: shrink, vertical and horizontal blur, and the draw back.</summary>
    public const string FastBlur = "Hidden/FastBlur";

    public static Shader Find(string? name)
    {
        name ??= "";
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out Shader? s)) return s;
            s = Make(name);
            if (!s.Known) Log.Warn($"[Shaders] unknown shader \"{name}\"; drawn unlit");
            ByName[name] = s;
            return s;
        }
    }

    private static Shader Make(string name)
    {
        bool pre = name.Contains("Premultiplied", StringComparison.Ordinal);
        if (name.StartsWith("S_Game_Hero/Hero_Battle", StringComparison.Ordinal))
        {
            bool trans = name.EndsWith("(Translucent)", StringComparison.Ordinal);
            return new Shader(name, trans ? ShaderProgram.Translucent : ShaderProgram.Lit, trans ? 3000 : 2000, pre, true);
        }
        return name switch
        {
            "S_Game_Scene/Texture" or "Standard" or "Diffuse" => new Shader(name, ShaderProgram.Lit, 2000, pre, true),
            "Custom/UIQuadTexture" or "Custom/TextureRotateLight" or "Custom/FlowLight" or "Custom/FlowLightColor" or "Unlit/Texture" =>
                new Shader(name, ShaderProgram.Unlit, 3000, pre, true),
            OutlineDepth => new Shader(name, ShaderProgram.Depth, 1990, pre, true),
            OutlineOcclusion or OutlineStretch or OutlineMix =>
                new Shader(name, ShaderProgram.Outline, 1990, pre, true),
            HeightFog => new Shader(name, ShaderProgram.Image, 3000, pre, true),
            FastBlur => new Shader(name, ShaderProgram.Image, 3000, pre, true),
            "Unlit/GlLine" => new Shader(name, ShaderProgram.Line, 3000, pre, true),
            "Particles/Additive" or "Effect/Additive" => new Shader(name, ShaderProgram.Additive, 3000, pre, true),
            "Transparent/Diffuse" or "Unlit/Transparent" => new Shader(name, ShaderProgram.Translucent, 3000, pre, true),
            _ when pre => new Shader(name, ShaderProgram.Additive, 3000, true, true),
            _ => new Shader(name, ShaderProgram.Unlit, 2000, false, false),
        };
    }

    public static void SetGlobal(string name, float value) => Globals[name] = value;

    public static void SetGlobal(string name, Color value) => Globals[name] = value;

    public static void SetGlobal(string name, Vector4 value) => Globals[name] = value;

    public static bool TryGetGlobal<T>(string name, out T value)
    {
        if (Globals.TryGetValue(name, out object? o) && o is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }
}
