using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>A step marker on the carnival's bar: its threshold, placed along the bar, glowing while claimable.</summary>
public class CarnivalAwardUnit : Node
{
    public const string GroupPage = "ItemGroupInfoPage";
    public const string AllKey = "cangetall";
    public const int GroupQuality = 5;

    [UIComponent("widget", false)] public Widget? widget;
    [UIComponent("numLabel", false)] public Label? numLabel;
    [UIComponent("eff", false)] public GameObject? eff;

    public int mTeskStep;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } btn) btn.onClick.Set(OnPreView);
    }

    /// <summary>Marks step <paramref name="taskNum"/> at its share of the bar's width (<paramref name="max"/> being the last step).</summary>
    public void SetInfo(int taskNum, int max)
    {
        Bind();
        mTeskStep = taskNum;
        Go.Name = "CarnivalAwardUnit_" + CarnivalData.Num(taskNum);
        if (numLabel) numLabel!.Text = CarnivalData.Num(taskNum);
        float width = widget ? widget!.Width : 0f;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(max > 0 ? width * taskNum / max : 0f, p.Y, p.Z);
        eff?.SetActive(CarnivalData.ClaimedCount >= taskNum && !CarnivalData.StepClaimed(taskNum));
    }

    /// <summary>One reward shows its item; several (or none) the group page with the step's name.</summary>
    public void OnPreView()
    {
        JDcarnivalStep? step = StaticDatar.IsLoaded ? StaticDatar.G.m_carnivalStep_dic?.TryGet(mTeskStep) : null;
        List<ItemModel> models = [.. (step?.item ?? []).Where(i => i is not null && i.key > 0).Select(i => GameInfo.GetItemModeById(i.key, i.num))];
        if (models.Count == 1)
        {
            InventoryController.Instance.ShowItemInfoPage(models[0], false, false, null, GameInfo.UID, null, false);
            return;
        }
        string title = Localization.Get(step?.award_name ?? "");
        UIHandler.ShowPage(GroupPage, go => go?.Get<ItemGroupInfoPage>()?.SetInfo(models, title, Localization.Get(AllKey), GroupQuality));
    }
}
