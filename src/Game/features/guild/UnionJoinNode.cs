using System.Globalization;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// One guild of the guild list: its emblem, name, head count and the level it asks for, with the button that joins
/// or applies, or the applied notice once the player applied during this run. The button hands the row to the page
/// with "JoinUnion".
/// </summary>
public class UnionJoinNode : Node
{
    public const string JoinEvent = "JoinUnion";

    /// <summary>Captions of the button: join at once, apply.</summary>
    public const int JoinKey = 4301, ApplyKey = 4300;

    public const int LevelTipKey = 4330;

    private const string Tag = "[UnionJoinNode] ";

    [UIComponent("flag", false)] public UnionFlag? flag;
    [UIComponent("unionName", false)] public Label? unionName;
    [UIComponent("unionCount", false)] public Label? unionCount;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("BtnObj", false)] public GameObject? BtnObj;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("btnLable", false)] public Label? btnLable;
    [UIComponent("state", false)] public Label? state;
    [UIComponent("bg", false)] public Sprite? bg;

    public UnionRowInfo? mInfo;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        btn?.onClick.Set(OnJoin);
        // Guild names are what their founders typed: shown as they stand, never read as colour codes.
        if (unionName) unionName!.Markup = false;
    }

    /// <summary>Join type and least level of a row: entries 0 and 1 of its "apply" (0 for an entry it lacks).</summary>
    public static (int Type, int Level) JoinRules(UnionRowInfo row) =>
        (row.apply is { Count: > 0 } a ? a[0] : 0, row.apply is { Count: > 1 } b ? b[1] : 0);

    /// <summary>An emblem id as the row writes it; a text that is no number shows no emblem.</summary>
    public static int EmblemOf(string? icon)
    {
        if (int.TryParse(icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        Log.Warn(Tag + "emblem \"" + icon + "\" is no number: no emblem shown");
        return 0;
    }

    /// <summary>The level tip: the least level in red after "  lv" when the player is below it, all grey otherwise.</summary>
    public static string LevelTip(int need, int have) => have < need
        ? Utility.GreyColor(Localization.Get(LevelTipKey)) + Utility.RedColor("  lv" + need.ToString(CultureInfo.InvariantCulture))
        : Utility.GreyColor(Localization.Get(LevelTipKey) + "  Lv" + need.ToString(CultureInfo.InvariantCulture));

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not UnionRowInfo row)
        {
            Log.Error(Tag + "mInfo is null");
            return;
        }
        mInfo = row;
        if (row.apply is not { Count: > 1 })
            Log.Warn(Tag + "guild " + row._id.ToString(CultureInfo.InvariantCulture) + " has join rules of "
                + (row.apply?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " entries of 2: the missing ones read as 0");
        UnionInfo model = UnionInfo.Instance;
        (int type, int need) = JoinRules(row);
        int level = GameInfo.UserInfo?.Level ?? 0;
        flag?.SetInfo(EmblemOf(row.icon));
        if (unionName) unionName!.Text = row.name ?? "";
        if (unionCount) unionCount!.Text = row.member.ToString(CultureInfo.InvariantCulture) + "/" + model.MaxMemberCount.ToString(CultureInfo.InvariantCulture);
        bool applied = model.applyList.Contains(row._id);
        state?.GameObject.SetActive(applied);
        BtnObj?.SetActive(!applied);
        if (!applied)
        {
            if (btn) btn!.Interactable = level >= need && type != UnionCreatePage.ClosedJoin && row.member < model.MaxMemberCount;
            if (btnLable) btnLable!.Text = Localization.Get(type == UnionCreatePage.OpenJoin ? JoinKey : ApplyKey);
        }
        if (tip) tip!.Text = LevelTip(need, level);
        if (bg) bg!.Color = Utility.ListSelectColor;
    }

    public void OnJoin()
    {
        if (mInfo is not null) EventManager.Instance.SendEvent(JoinEvent, mInfo);
    }
}
