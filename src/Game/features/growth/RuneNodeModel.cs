using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>One skill rune as its cell and the rune details show it; its texts come from the skill form the rune selects.</summary>
public class RuneNodeModel : SelectableModel
{
    public int RuneId;
    public string Icon = "";
    public int LimitLevel;

    /// <summary>The cell's own selection flag, apart from the list's: the rune shown in the details pane.</summary>
    public new bool IsSelected;

    public RuneState State = RuneState.Locked;

    private JDNSkillFw? Row => StaticDatar.G.m_NSkillFw_dic?.TryGet(RuneId);

    public int Pos => Row?.pos ?? 0;

    /// <summary>The form of the owning skill at the rune's position; none when the skill has no such form.</summary>
    public JDNSkillSub? RawInfo() => Row is { } row ? SkillNodeModel.Form(row.skill?.id ?? 0, row.pos) : null;

    public string Name => RawInfo()?.n ?? "";

    public string Description(int lv) =>
        RawInfo() is { } form ? Utility.DescriptionLabelColorStr + BasicHelper.ProcessFormula(Localization.Get(form.d ?? ""), lv) : "";

    /// <summary>The owning skill's level is below the one the rune needs.</summary>
    public bool IsLocked => (GameInfo.UserInfo?.GetSkillLevel(Row?.skill?.id ?? 0) ?? 1) < LimitLevel;
}
