/*
 * Paints one pooled row of the list AchievementRules lays out; SetInfo binds the widgets on its
 * first call and repaints all of them on every call, so a row can be reused for another id.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>One part of a composite achievement: its name, green with a tick once its reward was received.</summary>
public class AchievementRule : Node
{
    public static readonly Color ReceivedColor = new(0f, 1f, 0f, 1f);

    [UIComponent("ruleInfo", false)] public Label? ruleInfo;
    [UIComponent("ruleComp", false)] public GameObject? ruleComp;

    private bool mBound;

    public void SetInfo(int id)
    {
        if (!mBound)
        {
            mBound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        // Unloaded tables, an unknown id and a null name all end as an empty string, which is
        // logged without stopping the repaint.
        string name = Game.StaticData.StaticDatar.IsLoaded ? Game.StaticData.StaticDatar.G.m_achieveTask_dic?.TryGet(id)?.name ?? "" : "";
        if (name.Length == 0) Log.Error(">>>>>>>>>>>>>>id:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool received = AchievementData.checkReceive(id);
        if (ruleInfo)
        {
            ruleInfo!.Text = Localization.Get(name);
            // White is set explicitly because a reused row may still be green from its previous
            // id.
            ruleInfo.Color = received ? ReceivedColor : Color.White;
        }
        ruleComp?.SetActive(received);
    }
}
