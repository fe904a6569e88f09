using Engine;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The block of two social-network buttons (invite, share) that pages embed. Base "close-facebook-invite" and
/// "close-facebook-share" hide either button, read once when the block is made; the buttons start the native invite or
/// share only in the publisher's own flows and do nothing in any other.
/// </summary>
public class FBButtonsUnit : View
{
    public const string CloseInviteKey = "close-facebook-invite";
    public const string CloseShareKey = "close-facebook-share";

    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("go_facebookInvite", false)] public GameObject? go_facebookInvite;
    [UIComponent("go_facebookSahre", false)] public GameObject? go_facebookSahre;

    private bool m_bound;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        go_facebookInvite?.Get<Button>()?.onClick.Set(OnInvite);
        go_facebookSahre?.Get<Button>()?.onClick.Set(OnShare);
        bool closeInvite = InvitePage.ReadBool(Get(CloseInviteKey, "false"), false);
        bool closeShare = InvitePage.ReadBool(Get(CloseShareKey, "false"), false);
        go_facebookInvite?.SetActive(!closeInvite);
        go_facebookSahre?.SetActive(!closeShare);
        grid?.Reposition();
    }

    /// <summary>The base value of <paramref name="key"/>, or <paramref name="defaultValue"/> when the table lacks the key.</summary>
    public string Get(string key, string defaultValue) => InvitePage.GetStaticData(key, defaultValue);

    /// <summary>The flows whose native side carries the social-network invite and share.</summary>
    public static bool FlowHasButtons => SDKManager.Flow is SDKManager.FlowType.VaxonGamesAndroid or SDKManager.FlowType.VaxonGamesIOS
        or SDKManager.FlowType.VaxonGamesEditor;

    public void OnInvite()
    {
        if (FlowHasButtons) SDKManager.OnFacebookInviteButton();
    }

    public void OnShare()
    {
        if (FlowHasButtons) SDKManager.OnFacebookShareButton();
    }
}
