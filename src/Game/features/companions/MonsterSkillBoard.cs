using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// A monster skill panel of the card page: the skill's icon in its frame, its name and its description at level 0.
/// A lit panel (the card is collected) shows the frame and icon as they are and the name in orange; an unlit one
/// tints them and greys the name.
/// </summary>
public class MonsterSkillBoard : MonoBase
{
    /// <summary>The tint of an unlit frame and icon.</summary>
    public static readonly Color UnlitColor = new(0f, 1f, 1f, 1f);

    public static readonly Color UnlitNameColor = new(0.5f, 0.5f, 0.5f, 1f);

    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("skill_name", false)] public Label? skill_name;
    [UIComponent("skill_des", false)] public Label? skill_des;
    [UIComponent("Frame", false)] public Sprite? Frame;

    /// <summary>The icon asked for last: an icon arriving for an earlier skill is not drawn.</summary>
    [NonSerialized] public string IconName = "";

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    /// <summary>The base form of the skill a card advance row grants the signed-in player's class; null without one.</summary>
    public static JDNSkillSub? SkillOf(JDmonsterAdvance? row)
    {
        if (row is null) return null;
        int id = row.ActiveSkill;
        if (Game.StaticData.StaticDatar.G.m_NSkill_dic is not { } skills || !skills.ContainsKey(id)) return null;
        return skills.GetElement(id)?.Coll is { Count: > 0 } forms ? forms[0] : null;
    }

    public void SetInfo(JDNSkillSub? skill, bool lit)
    {
        Bind();
        Color tint = lit ? Color.White : UnlitColor;
        if (Frame) Frame!.Color = tint;
        if (icon) icon!.Color = tint;
        if (skill_name)
        {
            skill_name!.Gradient = true;
            skill_name.GradientTop = lit ? Utility.GetQualityColor((int)Utility.QualityColor.QC_Orange) : UnlitNameColor;
            skill_name.Text = skill?.n ?? "";
        }
        // The description is a text key whose text carries the level formulas.
        string description = skill?.d is { Length: > 0 } key ? Localization.Get(key) : "";
        if (skill_des) skill_des!.Text = BasicHelper.ProcessFormula(description, 0) ?? "";
        if (skill is null || !icon) return;
        string name = skill.i.ToString(CultureInfo.InvariantCulture);
        IconName = name;
        TextureWidget widget = icon!;
        TextureHandler.Instance.LoadSkillIcon(name, tex =>
        {
            if (widget && tex is not null && IconName == name) widget.Texture = tex;
        });
    }
}
