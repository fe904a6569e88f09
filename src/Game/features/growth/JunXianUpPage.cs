using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>
/// The honor rank-up pop-up, opened as "JunXianUpPage&amp;old level&amp;new level": a rise within a rank shows the new
/// level with the rank's picture, a rise to another rank shows both rank pictures and the new rank's name. It goes
/// back when its animation ends.
/// </summary>
public class JunXianUpPage : View
{
    public const string PageName = "JunXianUpPage";
    public const string RankUpHintKey = "HonorRankUpHint";
    public const string LevelHintKey = "HonorLevelHint";
    public const int DefaultFrom = 1;
    public const int DefaultTo = 2;

    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mOrginTexture", false)] public TextureWidget? mOrginTexture;
    [UIComponent("mTargetTexture", false)] public TextureWidget? mTargetTexture;
    [UIComponent("mStartAnim", false)] public UIAnimController? mStartAnim;
    [UIComponent("mChangeAnim", false)] public UIAnimController? mChangeAnim;

    public override bool FullScreen => false;

    /// <summary>The page string that shows a rise from one honor level to another.</summary>
    public static string OpenString(int from, int to) =>
        PageName + "&" + from.ToString(CultureInfo.InvariantCulture) + "&" + to.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        (int from, int to) = Levels(arg);
        JDhonor? fromRow = Row(from), toRow = Row(to);
        if (fromRow is null || toRow is null)
        {
            Log.Warn("[JunXianUpPage] honor: no rows");
            return;
        }
        if (mStartAnim) mStartAnim!.Stop();
        if (mChangeAnim) mChangeAnim!.Stop();
        if (fromRow.rank == toRow.rank)
        {
            LoadRank(mTargetTexture, toRow.rank);
            if (mMsgLabel) mMsgLabel!.Text = Localization.Format(RankUpHintKey, Localization.Format(LevelHintKey, toRow.rankName, toRow.lv));
            if (mStartAnim) mStartAnim!.Play(End);
            return;
        }
        LoadRank(mOrginTexture, fromRow.rank);
        LoadRank(mTargetTexture, toRow.rank);
        if (mMsgLabel) mMsgLabel!.Text = Localization.Format(RankUpHintKey, toRow.rankName);
        if (mChangeAnim) mChangeAnim!.Play(End);
    }

    /// <summary>The two levels of the argument: 1 and 2 when a part is absent, 0 for a part that is not a number.</summary>
    public static (int from, int to) Levels(string? argument)
    {
        string[] parts = string.IsNullOrEmpty(argument) ? [] : argument.Split('&');
        int from = parts.Length > 0 ? Number(parts[0]) : DefaultFrom;
        int to = parts.Length > 1 ? Number(parts[1]) : DefaultTo;
        return (from, to);
    }

    private static int Number(string part)
    {
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warn("[JunXianUpPage] honor level \"" + part + "\" is not a number; read as 0");
        return 0;
    }

    /// <summary>A level without a row takes the table's first row.</summary>
    private static JDhonor? Row(int level)
    {
        if (!StaticDatar.IsLoaded) return null;
        if (StaticDatar.G.m_honor_dic?.TryGet(level) is { } row) return row;
        List<JDhonor> list = StaticDatar.G.m_honor_list;
        return list.Count > 0 ? list[0] : null;
    }

    private static void LoadRank(TextureWidget? target, int rank)
    {
        if (!target) return;
        TextureHandler.Instance.LoadHonorRank(rank, tex =>
        {
            if (target && tex is not null) target!.Texture = tex;
        });
    }

    public void End() => UIHandler.ShowLastPage();
}
