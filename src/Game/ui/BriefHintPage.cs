using System.Globalization;
using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>
/// A short hint over the current page (message, icon, optional name) that closes itself after its time. Its open
/// argument is "message&amp;icon&amp;leaf&amp;name&amp;seconds".
/// </summary>
public class BriefHintPage : View
{
    public const string PageName = "BriefHintPage";

    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mLeafNode", false)] public GameObject? mLeafNode;

    public Action? EndCallback;

    public override bool FullScreen => false;

    public static void ShowBriefHint(string msg, string icon, float waitTime, Action? endCallback) =>
        UIHandler.ShowPage(
            string.Format(CultureInfo.InvariantCulture, PageName + "&{0}&{1}&show&&{2}", msg, icon, waitTime),
            go =>
            {
                if (go.Get<BriefHintPage>() is { } page) page.EndCallback = endCallback;
            });

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        string[] p = (UIHandler.GetPageInfo(PageName)?.arg ?? "").Split('&');
        string Part(int i) => i < p.Length ? p[i] : "";
        if (mMsgLabel is not null) mMsgLabel.Text = Part(0);
        if (mIconSprite is not null) mIconSprite.SpriteName = Part(1);
        mLeafNode?.SetActive(Part(2).Length > 0);
        if (mNameLabel is not null) mNameLabel.Text = Part(3);
        // An unreadable time counts as none: the hint then stays until the player leaves it.
        if (!float.TryParse(Part(4), NumberStyles.Float, CultureInfo.InvariantCulture, out float wait)) wait = 0;
        if (wait > 0) TimerMgr.Instance.Wait(wait, AutoClose);
    }

    public void AutoClose()
    {
        UIHandler.ShowLastPage();
        EndCallback?.Invoke();
    }
}
