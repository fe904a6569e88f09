using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>The achievement overview: a summary for each of the five top groups and the points over all of them.</summary>
public class AchieveMainView : MonoBase
{
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("progress", false)] public Sprite? progress;
    [UIComponent("units", false)] public Transform? unitsRoot;

    public readonly List<AchieveUnit> units = new();

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (unitsRoot) units.AddRange(unitsRoot!.GameObject.GetAllInChildren<AchieveUnit>(true));
    }

    /// <summary>Fills the i-th summary with group 100 × (i + 1), and the total with their sums.</summary>
    public void RefreshView()
    {
        Bind();
        int cur = 0, max = 0;
        for (int i = 0; i < units.Count && i < AchievementData.TopGroups.Length; i++)
        {
            units[i].SetInfo(100 * (i + 1));
            cur += units[i].curNum;
            max += units[i].maxNum;
        }
        Log.Info("[AchieveMainView] points " + Num(cur));
        Log.Info("[AchieveMainView] of " + Num(max));
        if (progress_val) progress_val!.Text = Num(cur) + "/" + Num(max);
        if (progress) progress!.FillAmount = max > 0 ? (float)cur / max : 0f;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
