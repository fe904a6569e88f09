using Engine;
using Game.Fight;
using Game.Platform;
using Game.Tools.SkillEditor;

namespace Game.Battle.Client;

/// <summary>The skill editor's area display: the unit's footprint ring on the line drawing overlay.</summary>
public partial class ClientSprite
{
    /// <summary>
    /// The skill editor shows areas: its area display is on, in the editor or, for a developer, in any fight (the
    /// developer switch stands in for the editor there, and the overlay is added to the fight's main camera).
    /// </summary>
    public static bool EditorShowsAreas => FightState.ShowPArea && (FightState.EditModel || ZavSave.Developer);

    public bool IsAreaShown => m_gl_sprite is not null;

    /// <summary>The ring registered on the overlay, if any.</summary>
    public GlSprite? AreaRing => m_gl_sprite;

    /// <summary>
    /// Registers (true) or unregisters (false) this unit's ring; a new one replaces any old one. With no overlay in
    /// the scene and no main camera to carry one there is nothing to draw on, and no ring is kept.
    /// </summary>
    public void SwitchAreaShow(bool _s)
    {
        GlMgr.GetSingle()?.Remove(m_gl_sprite);
        m_gl_sprite = null;
        if (!_s) return;
        if (GlMgr.GetOrAddToMainCamera() is not { } mgr)
        {
            Log.Warn($"[ClientSprite] unit {m_id}: no line overlay and no main camera; its area is not shown");
            return;
        }
        m_gl_sprite = new GlSprite(this);
        mgr.Push(m_gl_sprite);
    }

    /// <summary>Registers the ring when the skill editor shows areas (a unit on the field only).</summary>
    private void ShowAreaIfEditing()
    {
        if (EditorShowsAreas) SwitchAreaShow(true);
    }
}
