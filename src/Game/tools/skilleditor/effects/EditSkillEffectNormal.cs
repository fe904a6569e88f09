using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>The editor of effects with nothing to edit (flags, type 11, kinds without an editor): it shows its panel.</summary>
public class EditSkillEffectNormal : EditSkillEffect
{
    public EditSkillEffectNormal(GameObject? panel) : base(panel)
    {
    }

    public override void RefreshData()
    {
    }

    public override void Update()
    {
    }
}
