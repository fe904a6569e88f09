using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// Shows a captured picture over the whole UI view and writes it as a JPEG for sharing. It is the class of the control
/// "ShotCutControl", which nothing in the game shows yet: a caller shows the control, hands it the picture with
/// <see cref="SetInfo"/> and asks <see cref="Share"/>.
/// </summary>
public class ShotCutPage : View
{
    public const string ControlName = "ShotCutControl";
    public const string ShareFile = "share/shotcut.jpg";

    private const string Tag = "[ShotCutPage] ";

    [UIComponent("cut_texture", false)] public TextureWidget? cut_texture;
    [UIComponent("dialog", false)] public GameObject? dialog;
    [UIComponent("button_share", false)] public Button? button_share;
    [UIComponent("button_close", false)] public Button? button_close;

    private bool m_bound;

    public override bool FullScreen => false;

    /// <summary>Where <see cref="Share"/> writes the picture.</summary>
    public static string SharePath => Config.FilePath + ShareFile;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        button_share?.onClick.Set(() => Share());
        button_close?.onClick.Set(OnClose);
    }

    public void SetInfo(Texture? texture)
    {
        Bind();
        if (!cut_texture) return;
        cut_texture!.Texture = texture;
        (float width, float height) = Config.ViewSize;
        if (width > 0 && height > 0)
        {
            cut_texture.Width = (int)width;
            cut_texture.Height = (int)height;
        }
        cut_texture.Transform.LocalScale = System.Numerics.Vector3.One;
        dialog?.SetActive(false);
    }

    /// <summary>Writes the shown picture as a JPEG; false (with one line) when there is none or it cannot be written.</summary>
    public bool Share()
    {
        Bind();
        if (cut_texture?.Texture is not { } texture)
        {
            Log.Warn(Tag + "no picture to share");
            return false;
        }
        byte[] jpeg = Capture.EncodeJpeg(texture.Image);
        if (!Utility.WriteTexture(jpeg, SharePath)) return false;
        Log.Info(Tag + texture.Width + "x" + texture.Height + " written to " + SharePath);
        return true;
    }

    public void OnClose() => UIHandler.HideControl(ControlName);
}
