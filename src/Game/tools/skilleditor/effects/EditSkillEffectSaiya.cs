using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>The editor of transformations: it shows its panel and edits no field.</summary>
public class EditSkillEffectSaiya : EditSkillEffect
{
    public EditSkillEffectSaiya(GameObject? panel) : base(panel)
    {
    }

    public override void RefreshData()
    {
    }

    public override void Update()
    {
    }

    // Kept with the other kinds' editors, whose type choice redraws; this kind has none.
    private void RefreshType()
    {
    }
}
