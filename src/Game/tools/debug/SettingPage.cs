using Engine;

namespace Game.Tools.Debug;

/// <summary>
/// The testers' switch panel: team AI, monster AI and music toggles. The toggles show the switches when the panel
/// first becomes active and set them on every change; monster AI set here is stored.
/// </summary>
public class SettingPage : Behaviour
{
    public GameObject? root;
    public PositionTween? m_twwen;
    public Toggle? team_ai_t;
    public Toggle? monster_ai_t;
    public Toggle? sound_t;

    protected override void Awake()
    {
        team_ai_t?.Set(DebugConfiger.TeamAI(), false);
        monster_ai_t?.Set(DebugConfiger.MonsterAI(), false);
        sound_t?.Set(DebugConfiger.MusicOpen(), false);
        team_ai_t?.Changed.Set(SwitchTeamAI);
        monster_ai_t?.Changed.Set(SwitchMonsterAI);
        sound_t?.Changed.Set(SwitchMusic);
    }

    public void SwitchTeamAI()
    {
        if (team_ai_t) DebugConfiger.SetTeamAI(team_ai_t!.Value);
    }

    public void SwitchMonsterAI()
    {
        if (monster_ai_t) DebugConfiger.SetMonsterAI(monster_ai_t!.Value, true);
    }

    public void SwitchMusic()
    {
        if (sound_t) DebugConfiger.SetMusic(sound_t!.Value);
    }

    public void Open()
    {
        root?.SetActive(true);
        m_twwen?.PlayForward();
    }

    public void Close() => m_twwen?.PlayReverse();
}
