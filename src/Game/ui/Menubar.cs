using Engine;
using Game.Tutorial;
using GameCore;

namespace Game.UI;

/// <summary>The top bar of feature pages and the back rule of the whole UI.</summary>
public class Menubar : View
{
    public const string HomePage = "MainPage";

    /// <summary>Whether the tutorial holds a forced step that is not an awake step; forced steps always lead home.</summary>
    public static Func<bool> InForcedGuideStep = () => GuideCenter.IsInForceGuide && !GuideCenter.IsInAwakeGuide;

    [UIComponent("BackBtn", false)] public Button? BackBtn;
    [NonSerialized] private CallBack? mCallback;

    protected override void Awake()
    {
        base.Awake();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (BackBtn) BackBtn!.onClick.Set(OnBack);
    }

    public void SetBack(CallBack callBack) => mCallback = callBack;

    public void ResetCallBack() => mCallback = null;

    public void OnBack()
    {
        if (InForcedGuideStep())
        {
            UIHandler.ShowPage(HomePage);
            return;
        }
        if (mCallback is not null)
        {
            mCallback();
            return;
        }
        if (UIHandler.HasLastPage) UIHandler.ShowLastPage();
        else UIHandler.ShowDirectionalPage(HomePage, null);
    }
}
