using Game.Battle.Core;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight's presentation engine (battle presentation): it keeps the pause owners as the real one
/// does and counts the calls the runner makes. Replace it with the real type when that lands.
/// </summary>
public partial class ClientEngine
{
    private readonly List<CePauseInfo> m_pause_list = new();
    private readonly List<ClientSprite> m_sprite_list = new();
    private readonly FightPage m_fight_page = new();

    public int ReadyCount;
    public int UpdateCount;
    public int ReleaseCount;
    public int CloseCount;
    public bool? GameOverWin;
    public List<IAction>? LastActions;

    public ClientEngine(Game.Battle.Runner.R3Map map, R3PlayerInfo players, Dictionary<int, Game.Battle.Core.CoreSprite> sprites, List<CoreProp> props)
    {
    }

    public List<ClientSprite> GetSpriteList() => m_sprite_list;

    public ClientSprite? GetHero() => null;

    public FightPage GetFightPage() => m_fight_page;

    public void Ready() => ReadyCount++;

    public void Update(List<IAction>? actions, float dtime)
    {
        UpdateCount++;
        LastActions = actions;
    }

    public void Pause(string owner, bool stop_input, bool stop_ani, bool include_ui)
    {
        CePauseInfo? info = m_pause_list.Find(p => p.m_owner == owner);
        if (info is null)
        {
            info = new CePauseInfo { m_owner = owner };
            m_pause_list.Add(info);
        }
        info.m_stop_input |= stop_input;
        info.m_stop_ani |= stop_ani;
        info.m_include_ui |= include_ui;
        RefreshPause();
    }

    public void Free(string owner)
    {
        m_pause_list.RemoveAll(p => p.m_owner == owner);
        RefreshPause();
    }

    /// <summary>The scene's growing area markers hold still while any pause owner is left.</summary>
    public void RefreshPause()
    {
        bool paused = m_pause_list.Count > 0;
        foreach (PaAutoAreaShow area in Engine.Scene.FindAll<PaAutoAreaShow>()) area.Pause(paused);
    }

    public bool IsPause() => m_pause_list.Count > 0;

    public void Focus(ClientSprite sprite)
    {
    }

    public void SetGameOver(bool win) => GameOverWin = win;

    public void Release() => ReleaseCount++;

    public void CloseSelf() => CloseCount++;

    public void DebugOverlay()
    {
    }
}
