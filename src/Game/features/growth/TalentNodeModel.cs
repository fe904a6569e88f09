using System.Numerics;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>One talent of a group as its node shows it: the group (<see cref="SelectableModel.ID"/>), the talent, its icon and name, and the group's lock.</summary>
public class TalentNodeModel : SelectableModel
{
    /// <summary>The map position that means "keep the node where the template put it".</summary>
    public static readonly Vector3 TemplatePos = Vector3.One;

    /// <summary>The icon of a node that shows no talent.</summary>
    public const string NoIcon = "-";

    public TalentNodeStyle Style = TalentNodeStyle.Border;
    public int TalentId;
    public int UnlockedLv;
    public string Icon = "";
    public bool IsGray;
    public bool IsLocked;
    public Vector3 MapPos = TemplatePos;
    public string Name = "";

    /// <summary>
    /// The talent <paramref name="talentId"/> of group <paramref name="pos"/> for the signed-in player. An id the
    /// table lacks has no icon and takes the name of the table's first row, as the keyed table answers it.
    /// </summary>
    public void Initialize(int talentId, int pos)
    {
        UserData? user = GameInfo.UserInfo;
        int occupation = user?.Occupation ?? 0;
        ID = pos;
        Style = TalentNodeStyle.Border;
        TalentId = talentId;
        bool known = TalentHelper.IsTalent(talentId);
        Icon = known ? TalentHelper.Table!.GetElement(talentId)?.icon ?? "" : "";
        IsLocked = TalentHelper.IsTalentLocked(user, pos);
        UnlockedLv = TalentHelper.UnlockedLv(occupation, pos);
        Name = Localization.Get(TalentHelper.Table?.GetElement(talentId)?.name ?? "");
    }
}
