using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// The one holder of the ground indicators for the whole run: a line, a circle, a rectangle, a sector and the range
/// ring the skill bar keeps under the own hero. Missing indicators are made as plain objects, so the bar always has a ring.
/// </summary>
public class SkillHelpMo : MonoBase
{
    public enum AreaType { ROUND = 0, RECT = 1, STOR = 2 }

    public const string UnitName = "SkillHelpMo";

    private static SkillHelpMo? _single;

    public GameObject? m_dis_line;
    public SkillAreaRound? m_dis_rounder;
    public SkillAreaRecter? m_dis_recter;
    public SkillAreaStor? m_dis_stor;
    public SkillAreaRound? base_rounder;

    /// <summary>The cached holder, else the first one in the loaded scenes, else a new one.</summary>
    public static SkillHelpMo GetSingle()
    {
        if (_single is not null && _single.GameObject.IsAlive()) return _single;
        _single = Scene.FindFirst<SkillHelpMo>() ?? new GameObject(UnitName).Add<SkillHelpMo>();
        _single.Fill();
        return _single;
    }

    private void Fill()
    {
        m_dis_rounder ??= Child<SkillAreaRound>("m_dis_rounder");
        m_dis_recter ??= Child<SkillAreaRecter>("m_dis_recter");
        m_dis_stor ??= Child<SkillAreaStor>("m_dis_stor");
        base_rounder ??= Child<SkillAreaRound>("base_rounder");
    }

    private T Child<T>(string name) where T : Engine.Component, new()
    {
        if (Transform.FindPath(name)?.GameObject.Get<T>() is { } found) return found;
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.SetActive(false);
        return go.Add<T>();
    }

    public void ShowArea(int type)
    {
        if (type is < 0 or > 2) return;
        m_dis_line?.SetActive(false);
        m_dis_rounder?.GameObject.SetActive(type == (int)AreaType.ROUND);
        m_dis_recter?.GameObject.SetActive(type == (int)AreaType.RECT);
        m_dis_stor?.GameObject.SetActive(type == (int)AreaType.STOR);
    }

    public void HideAll()
    {
        m_dis_rounder?.GameObject.SetActive(false);
        m_dis_recter?.GameObject.SetActive(false);
        m_dis_stor?.GameObject.SetActive(false);
    }

    public void ReleaseAll()
    {
        m_dis_rounder?.Transform.SetParent(null, true);
        m_dis_recter?.Transform.SetParent(null, true);
        m_dis_stor?.Transform.SetParent(null, true);
    }
}
