using System.Globalization;
using Engine;
using GameCore;
using Game.UI;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>A guild member's line: portrait, name, level and, where the line has room for it, the class name.</summary>
public class PlayerUnit : Node
{
    public const string LevelPrefix = "Lv ";

    public PortraitUnit? portrait;
    public Label? name;
    public Label? level;
    public Label? career;

    public override void SetInfo(object? data)
    {
        if (data is UnionMember member) SetInfo(member);
    }

    public void SetInfo(UnionMember member)
    {
        portrait?.SetInfo(member.zhiye, 0);
        if (name) name!.Text = member.name ?? "";
        if (level) level!.Text = LevelPrefix + member.lv.ToString(CultureInfo.InvariantCulture);
        if (career) career!.Text = GameInfo.GetCareerByID(member.zhiye);
    }
}
