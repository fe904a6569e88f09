using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>The editor of summons: it shows its panel and edits no field.</summary>
public class EditSkillEffectCall : EditSkillEffect
{
    public EditSkillEffectCall(GameObject? panel) : base(panel)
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
