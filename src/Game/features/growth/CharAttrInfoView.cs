/*
 * Fills the attribute tab from the viewed player's record and the static tables. Refresh first
 * puts the final values into mCharacterAttrs, then BuildRows turns the class's table rows into
 * models through Convert, which reads those values, so that order matters. The finished list,
 * headers and blank spacers included, then goes to the pool list, scrolled back to the top.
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

/// <summary>The attribute tab of the other player's page: the class's final attributes under category headers 1 to 4.</summary>
public class CharAttrInfoView : UIPoolListNode
{
    public const string CategoryKey = "CharacterAttrCategory";
    public const int CategoryCount = 4;

    [UIComponent("mAttributePoolList", false)] public UIPoolList? mAttributePoolList;
    [UIComponent("mAttrNodeObject", false)] public GameObject? mAttrNodeObject;

    public readonly List<CharacterEffectModel> mAttributeModelList = new();
    public List<int> mCharacterAttrs = new();

    public UserData? Data => m_data as UserData;

    protected override void OnBound()
    {
        if (!mAttrNodeObject) return;
        _ = mAttrNodeObject!.Get<CharacterEffectNode>() ?? mAttrNodeObject.Add<CharacterEffectNode>();
        mAttrNodeObject.SetActive(false);
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } user) return;
        // A class without a table row gives an empty list, which clears the tab, whereas a missing
        // record returns above and leaves the last rows standing.
        IReadOnlyList<JDNCharacterAttrSub> rows = StaticDatar.G.m_NCharacterAttr_dic?.TryGet(user.Occupation)?.Coll ?? [];
        int mainAtt = StaticDatar.G.m_NClass_dic?.TryGet(user.Occupation)?.main_att_id ?? 0;
        mCharacterAttrs = AttHelper.GetFinalAtt(mainAtt, user.attr, user.Level);
        BuildRows(rows);
        mAttributePoolList?.Initialize(mAttributeModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>The attribute rows in table order, a header before the first row of each category 1 to 4 (with an empty row before headers 2 to 4), then the alternating backgrounds restarted in each category.</summary>
    public void BuildRows(IReadOnlyList<JDNCharacterAttrSub> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            // Models are reused by position, so one that was a header or spacer at the last
            // refresh may become a row now; Convert has to overwrite its old category text and id
            // as well.
            if (i >= mAttributeModelList.Count) mAttributeModelList.Add(new CharacterEffectModel());
            Convert(rows[i], mAttributeModelList[i], i);
        }
        if (mAttributeModelList.Count > rows.Count) mAttributeModelList.RemoveRange(rows.Count, mAttributeModelList.Count - rows.Count);
        for (int k = 1; k <= CategoryCount; k++)
        {
            // Relies on rows grouped by rising category. Categories 1, 1, 2 become header 1, row,
            // row, spacer, header 2, row: the spacer goes in at the same index after the header,
            // which pushes the header below it.
            int p = mAttributeModelList.FindIndex(m => m.CategoryId > k - 1);
            if (p < 0) continue;
            mAttributeModelList.Insert(p, new CharacterEffectModel { Category = Localization.Get(CategoryKey + k.ToString(CultureInfo.InvariantCulture)) });
            if (k >= 2) mAttributeModelList.Insert(p, new CharacterEffectModel());
        }
        int c = 0, current = 0;
        foreach (CharacterEffectModel m in mAttributeModelList)
        {
            if (m.CategoryId > 0 && m.CategoryId != current)
            {
                current = m.CategoryId;
                c = 0;
            }
            m.Index = c % 2 + 1;
            c++;
        }
    }

    private void Convert(JDNCharacterAttrSub row, CharacterEffectModel target, int i)
    {
        target.Index = i % 2 + 1;
        target.EffecetId = row.attrId;
        target.CategoryId = row.category;
        target.Category = "";
        target.Effect = BasicHelper.AttrName(row.attrId);
        target.ShowAttr = true;
        bool percent = StaticDatar.G.m_NAttrDesc_dic?.TryGet(row.attrId)?.showPercentage == 1;
        // The attribute id is the index into the final values; an id outside them shows as 0
        // instead of throwing.
        int v = row.attrId >= 0 && row.attrId < mCharacterAttrs.Count ? mCharacterAttrs[row.attrId] : 0;
        target.Value = ValueText(v, percent);
    }

    /// <summary>A final value as shown: per ten thousand as a percent, cut down to two decimals, in single precision ("12.34%", "100%", "1500").</summary>
    public static string ValueText(int v, bool percent)
    {
        float x = percent ? v * 0.01f : v;
        x = MathF.Floor(x * 100f) / 100f;
        // G7 drops trailing zeros, so 5000 as a percent reads "50%".
        return x.ToString("G7", CultureInfo.InvariantCulture) + (percent ? "%" : "");
    }
}
