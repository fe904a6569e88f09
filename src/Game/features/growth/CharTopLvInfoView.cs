/*
 * Shows the viewed player's honor level, the points the honor table gives for it, and one row for
 * each honor attribute of the player's class. OnBound prepares the row template; Refresh binds
 * first, writes the two header texts, and has Convert fill a reused model for each table row
 * before the pool list gets them. Convert uses mTempEffectModel as scratch space, so its content
 * is valid only for the row being converted.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The honor summary of the other player's page: the honor level, its points, and what each honor row gives that player.</summary>
public class CharTopLvInfoView : UIPoolListNode
{
    [UIComponent("mTopLvLabel", false)] public Label? mTopLvLabel;
    [UIComponent("mTotalTopLvPointLabel", false)] public Label? mTotalTopLvPointLabel;
    [UIComponent("mPointReposition", false)] public CenterizedWidgetContainer? mPointReposition;
    [UIComponent("mAttributePoolList", false)] public UIPoolList? mAttributePoolList;
    [UIComponent("mAttributeOperationNodeObj", false)] public GameObject? mAttributeOperationNodeObj;

    public readonly List<AttributeOperationNodeModel> mAttributeModelList = new();
    public readonly AttrEffect mTempEffectModel = new();

    public UserData? Data => m_data as UserData;

    protected override void OnBound()
    {
        if (!mAttributeOperationNodeObj) return;
        _ = mAttributeOperationNodeObj!.Get<AttributeOperationNode>() ?? mAttributeOperationNodeObj.Add<AttributeOperationNode>();
        mAttributeOperationNodeObj.SetActive(false);
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } user) return;
        int level = user.HonorLv;
        if (mTopLvLabel) mTopLvLabel!.Text = level.ToString(CultureInfo.InvariantCulture);
        // A level without a row, like a table that is not there, shows 0 points.
        int point = StaticDatar.G.m_honor_dic?.TryGet(level)?.point ?? 0;
        if (mTotalTopLvPointLabel) mTotalTopLvPointLabel!.Text = point.ToString(CultureInfo.InvariantCulture);
        mPointReposition?.Reposition();
        List<JDhonorAttr> rows = HonorHelper.GetTopLvAttrInfo(user.Occupation);
        for (int i = 0; i < rows.Count; i++)
        {
            if (i == mAttributeModelList.Count) mAttributeModelList.Add(new AttributeOperationNodeModel());
            Convert(rows[i], mAttributeModelList[i], user);
        }
        // Cuts off models left from a class with more rows: after eight rows, a class with six
        // drops the last two.
        if (mAttributeModelList.Count > rows.Count) mAttributeModelList.RemoveRange(rows.Count, mAttributeModelList.Count - rows.Count);
        mAttributePoolList?.Initialize(mAttributeModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    private void Convert(JDhonorAttr row, AttributeOperationNodeModel target, UserData user)
    {
        // Must precede AttrName, which reads the scratch effect; otherwise the name would come
        // from the row converted before.
        BasicHelper.Initialize(mTempEffectModel, row.key, row.val, row.type, row.sub);
        target.AttrId = row.key;
        target.AttrName = BasicHelper.AttrName(mTempEffectModel, user, false);
        target.IconName = row.icon ?? "";
        target.Value = "";
        // Either sign is enough: the attribute's own description asks for a percentage, or the
        // row's type is 1.
        bool percent = StaticDatar.G.m_NAttrDesc_dic?.TryGet(row.key)?.showPercentage == 1 || row.type == 1;
        int points = row.val * HonorHelper.AttrValue(row.id, user);
        // Divides as float to keep the fraction: a val of 5 times an AttrValue of 30 gives 150
        // points, shown as 1.5% for a percentage and as 150 otherwise.
        float bonus = points / (percent ? 100f : 1f);
        target.Progress = string.Format(CultureInfo.InvariantCulture, "{0}{1}", bonus.ToString("G7", CultureInfo.InvariantCulture), percent ? "%" : "");
        BtnModel button = target.IncBtnModel;
        button.LabelMsg = "+";
        // Marks the button inactive in the model, since these rows only display another player's
        // values.
        button.IsActived = false;
        button.EventArgs = row.id;
    }
}
