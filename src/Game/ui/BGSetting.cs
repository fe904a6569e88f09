using Engine;
using GameCore;

namespace Game.UI;

/// <summary>The full-screen background picture behind the pages of modes without a 3D scene, with a night variant.</summary>
public class BGSetting : MonoSingle<BGSetting>
{
    public const string Root = "Texture/UITexture/bg/";

    public TextureWidget? BG;
    public string curBgName = "";
    public ScaleFit? scaleFit;

    /// <summary>Where pictures come from; the resource layer's synchronous load by default.</summary>
    public static Func<string, Texture?> TextureLoader = path => Assets.Load<Texture>(path);

    /// <summary>The night variant runs from 18:00 to 05:59 local time.</summary>
    public static bool IsNight(DateTime local) => local.Hour > 17 || local.Hour <= 5;

    public static string PictureName(string tex_name, bool dayNight, DateTime local) =>
        dayNight && IsNight(local) ? tex_name + "_n" : tex_name;

    protected override void Awake()
    {
        // An empty texture widget draws a grey placeholder block: until a mode sets its picture, nothing shows.
        if (!BG) return;
        BG!.Texture = null;
        BG.Enabled = false;
    }

    public void SetBG(string tex_name, bool dayNight, bool single)
    {
        // A plain picture stands where the valkyrie stage would: the stage goes, or it would show through the pages.
        if (Game.Features.Companions.ValkyrjaBackground.Existing is { } stage) stage.GameObject.SetActive(false);
        string name = PictureName(tex_name, dayNight, Clock.Now);
        Texture? tex = TextureLoader(Root + name);
        curBgName = name;
        if (BG)
        {
            BG!.Texture = tex;
            if (scaleFit) scaleFit!.Refresh();
            BG.Enabled = true;
        }
    }

    public void HideBG()
    {
        if (BG) BG!.Enabled = false;
        if (!string.IsNullOrEmpty(curBgName)) ResourceLoad.ResourceHandler.Instance.UnLoadRes(Root + curBgName);
    }

    public void Loaded(Texture? texture)
    {
    }
}
