/*
 * Advances the fight by one frame and collects what must be shown in one reused action list.
 * Messages change the fight first, then map, AI, skill effects and units run on the result,
 * followed by due births and position corrections. The end tests come last, so they judge the
 * state this whole frame produced. Reordering the steps changes what each one sees, and peers
 * running the same messages must keep the same order.
 */
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Tools.Debug;
using Game.Fight;

namespace Game.Battle.Core;

public partial class CoreEngine
{
    /// <summary>
    /// One frame of the fight. The returned list is the engine's own and is cleared by the next call. After the end of
    /// the fight only effects (and, while the master's verdict is awaited, drive messages) keep running.
    /// </summary>
    public List<IAction> Update(float _dtime, List<IDriveMsg>? _msgs)
    {
        UpdateCount++;
        m_context.Clock.Advance(_dtime);
        m_action_list.Clear();
        switch (m_gs)
        {
            case GameState.GAME_OVER:
                m_skill_player.Update(_dtime, m_action_list);
                return m_action_list;
            case GameState.READY_OVER:
                m_skill_player.Update(_dtime, m_action_list);
                ApplyMsgs(_msgs);
                return m_action_list;
        }

        if (!m_fight_begin) FightBegin(m_action_list);
        GuideRequests();
        ApplyMsgs(_msgs);
        // Records the state after this frame's messages but before map, AI and units have moved.
        m_context.SyncLog?.Record(this, UpdateCount);
        if (m_map is not null)
        {
            m_map.Update(_dtime, m_action_list);
            for (int i = 0; i < m_prop_list.Count; i++) m_prop_list[i].Update(_dtime, m_action_list);
        }
        if (BuffStoneMgr.isActive) BuffStoneMgr.Update(_dtime, m_action_list);
        // Begin sets this delay to 1 second offline and -1 for socket fights. With frames of 0.25
        // it reaches 0 on the fourth, and the hub first runs on the fifth.
        if (m_ai_time_limit > 0f) m_ai_time_limit -= _dtime;
        else m_ai_brain?.Update(_dtime, m_action_list);
        m_skill_player.Update(_dtime, m_action_list);

        if (PerformanceTest.CheckUpdate("Core Sprite", 0.01f, out deltaTime))
        {
            float step = deltaTime >= 0f ? deltaTime : _dtime;
            // Units born during the pass are updated in it too.
            for (int i = 0; i < m_sprite_list.Count; i++) m_sprite_list[i].Update(step, m_action_list);
        }

        // Births follow the unit pass, so a newborn gets its first unit update next frame.
        // Finished entries are removed after the loop to keep its indexes valid.
        for (int i = 0; i < m_bmi_list.Count; i++)
        {
            BornMosnterInfo entry = m_bmi_list[i];
            entry.tick -= _dtime;
            if (entry.tick > 0f) continue;
            entry.tick = -1f;
            BornSprite(entry.info, m_action_list, 1.0f);
            m_bmi_remove_list.Add(entry);
        }
        if (m_bmi_remove_list.Count > 0)
        {
            foreach (BornMosnterInfo done in m_bmi_remove_list) m_bmi_list.Remove(done);
            m_bmi_remove_list.Clear();
        }

        // Corrections pushed earlier in this frame start counting down now; one pushed while the
        // loop below runs waits for the next frame.
        if (m_pos_sync_add_list.Count > 0)
        {
            m_pos_sync_list.AddRange(m_pos_sync_add_list);
            m_pos_sync_add_list.Clear();
        }
        for (int i = 0; i < m_pos_sync_list.Count; i++)
        {
            SyncPosInfo entry = m_pos_sync_list[i];
            if (entry.tick < 0f) continue;
            entry.tick -= _dtime;
            // Unlike a birth, a correction must fall below zero: 0.5 with frames of 0.25 is
            // applied on the third frame, not the second.
            if (entry.tick >= 0f) continue;
            entry.tick = -1f;
            SyncDef.SyncPos(entry.sprite, entry.target, entry.force, m_action_list);
            m_pos_sync_remove_list.Add(entry);
        }
        if (m_pos_sync_remove_list.Count > 0)
        {
            foreach (SyncPosInfo done in m_pos_sync_remove_list) m_pos_sync_list.Remove(done);
            m_pos_sync_remove_list.Clear();
        }

        GameOverTests();
        return m_action_list;
    }

    private void ApplyMsgs(List<IDriveMsg>? _msgs)
    {
        if (_msgs is null) return;
        // The count is read again each step: a message may queue another one for this same pass.
        for (int i = 0; i < _msgs.Count; i++)
        {
            IDriveMsg msg = _msgs[i];
            // A message without a sender skips the admission check; a refused one is dropped
            // before it touches the fight.
            if (msg.Sender is not null && !FightSenderCheck.AdmitActor(msg, this)) continue;
            msg.BoundCoreEngine(this);
            msg.DoLogicInto(m_action_list);
        }
    }

    /// <summary>The one-shot tutorial and first-battle requests, performed in the tick's order and cleared.</summary>
    private void GuideRequests() => this.PerformGuideRequests(m_action_list);

    private void GameOverTests()
    {
        switch (m_gs)
        {
            // Update returns early in this state, so a tick gets here only if one of its own steps
            // set it.
            case GameState.READY_OVER:
                TryGameOver(m_game_over_team, m_game_over_attack_id, m_action_list);
                return;
            case GameState.GAME_OVER:
                return;
        }
        // A limit under 1 turns the time limit off. Once time is up, this decides before any score
        // or life count.
        if (FightState.UsedTime >= FightState.LimitTime && FightState.LimitTime >= 1f)
        {
            TimeLimitLogic(m_action_list);
            return;
        }
        TeamLives(out int left, out int right);
        // The player's own death counts as losing the whole left side, even with followers alive.
        if (FightState.currentFightType == FightType.CLUB_TASK && m_self is not null && m_self.GetHp() <= 0) left = 0;
        switch (FightState.currentGamePlay)
        {
            case GamePlayeMode.RES:
                // The left score is tested first, so the left side wins if both reach the maximum
                // in one frame.
                if (m_left_score >= FightState.GamePlayResMax) TryGameOver(true, -1, m_action_list);
                else if (m_right_score >= FightState.GamePlayResMax) TryGameOver(false, -1, m_action_list);
                break;
            case GamePlayeMode.NORMAL:
                // A JUEDOU ignores bosses. Elsewhere a boss count of 0 wins even with other
                // enemies left, while the initial -1 means no boss was counted. Right is tested
                // first, so a mutual wipe goes to the left.
                if (FightState.currentFightType == FightType.JUEDOU)
                {
                    if (right <= 0) TryGameOver(true, m_last_boss_killer_id, m_action_list);
                    else if (left <= 0) TryGameOver(false, -1, m_action_list);
                }
                else if (right < 1 || m_alive_boss_num == 0)
                {
                    TryGameOver(true, m_last_boss_killer_id, m_action_list);
                }
                else if (left <= 0)
                {
                    TryGameOver(false, -1, m_action_list);
                }
                break;
        }
    }
}
