using Engine;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The logo page of the publisher flows over the login scene: the logo group while the scene loads, then
/// "SimpleLoginPage.visible". Over a login scene loaded already it starts directly and leaves input unlocked.
/// </summary>
public class SimpleLoginPage : View
{
    public const string VisibleEvent = "SimpleLoginPage.visible";
    public const float SplashLogoTime = 2f;

    [UIComponent("logoRoot", false)] public GameObject? logoRoot;
    [UIComponent("black", false)] public GameObject? black;

    private bool m_created;

    public override bool UISound => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Create();
    }

    private void Create()
    {
        if (m_created) return;
        m_created = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        logoRoot?.SetActive(true);
        black?.SetActive(!ZavInfo.ShowGameSplash);
        PageTexts.Apply(Transform, [("Logo", "LoginLogo")]);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Create();
        bool direct = PLXWScene.Instance is { } scene && scene.GameObject.ActiveInHierarchy;
        if (!direct)
        {
            logoRoot?.SetActive(true);
            black?.SetActive(!ZavInfo.ShowGameSplash);
            SceneMgr.Instance.LoadAsync(LoginPage.LoginScene, Init, false, false, true);
        }
        Blocker.Block = true;
        MainCamera.GetSingle()?.OpenBlur(1, 3, 4);
        // Nothing else unlocks input over a scene loaded already: the direct start does, after the lock above.
        if (direct) InitDirectly();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MainCamera.GetSingle()?.CloseBlur();
    }

    private void InitDirectly()
    {
        Blocker.Block = false;
        logoRoot?.SetActive(false);
        UIHandler.HideControl(nameof(LoaderControl));
    }

    private void Init()
    {
        if (PLXWScene.Instance is not { } scene) return;
        MainCamera.GetSingle()?.SetInfo(null, MainCamera.LOGIN, true, 1f);
        scene.GameObject.SetActive(true);
        UIHandler.HideControl(nameof(LoaderControl));
        TimerMgr.Instance.GlobalWait(ZavInfo.ShowGameSplash ? SplashLogoTime : 0f, () =>
        {
            GameRooter.Instance.LogoViewFinished();
            if (logoRoot) logoRoot!.SetActive(false);
            EventManager.Instance.SendEvent(VisibleEvent);
        });
    }

    public override void RefreshView() { }

    /// <summary>The back key does nothing here: the publisher's flow, not the player, moves on from the logo.</summary>
    public override void ShowLastPage() { }
}
