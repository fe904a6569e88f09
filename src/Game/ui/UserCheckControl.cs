using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>
/// The confirmation before spending diamonds, with a box for not asking again today; the tick is kept per action and
/// per player (callers end the key with the player id tag) as the server day index on which it was ticked.
/// </summary>
public class UserCheckControl : View
{
    public const string ControlName = "UserCheckControl";

    [UIComponent("Title", true)] public Label? Title;
    [UIComponent("Content", true)] public Label? Content;
    [UIComponent("Tick", true)] public Sprite? selectSprite;
    [NonSerialized] public CallBack? mCallBack;
    [NonSerialized] public string mKey = "";

    /// <summary>Today's server day index (the day-switch hour applied).</summary>
    public static int Today => ServerTime.Instance.GetDayIndex(ServerTime.Now, false);

    public static bool Applied(string key) => Prefs.GetInt(key, 0) == Today;

    public static void Check(string msg, string key, CallBack cb)
    {
        if (Applied(key))
        {
            cb?.Invoke();
            return;
        }
        UIHandler.ShowControl(ControlName, go => go.Get<UserCheckControl>()?.SetInfo(msg, key, cb));
    }

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(GameObject, this);
        Wire("Box", OnApply);
        Wire("Confirm", OnConfirm);
        Wire("Close", OnClose);
    }

    private void Wire(string child, Action handler)
    {
        if (Trans.FindDeep(child)?.GameObject.Get<Button>() is { } b) b.onClick.Set(handler);
    }

    public void SetInfo(string msg, string key, CallBack? cb)
    {
        mCallBack = cb;
        mKey = key;
        if (Content) Content!.Text = msg;
        if (Title) Title!.Text = Localization.Get("DialogDefaultTitle");
        RefreshView();
    }

    public override void RefreshView()
    {
        if (selectSprite) selectSprite!.Enabled = Applied(mKey);
    }

    public void OnApply()
    {
        Prefs.SetInt(mKey, Applied(mKey) ? 0 : Today);
        RefreshView();
    }

    public void OnConfirm()
    {
        CallBack? cb = mCallBack;
        cb?.Invoke();
        UIHandler.HideControl(ControlName);
    }

    public void OnClose()
    {
        Prefs.SetInt(mKey, 0);
        UIHandler.HideControl(ControlName);
    }

    protected override void OnDisable() => Prefs.Save();
}
