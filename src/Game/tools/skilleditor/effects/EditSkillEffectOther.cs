using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>The editor of other effects: it shows its panel and edits no field.</summary>
public class EditSkillEffectOther : EditSkillEffect
{
    public EditSkillEffectOther(GameObject? panel) : base(panel)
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
