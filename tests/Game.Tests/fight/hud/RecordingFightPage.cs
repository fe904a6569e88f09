/*
 * Callers under test are handed this page in place of a plain FightPage, and tests then read Calls
 * to see what was asked of it and in which order. Each override writes its line first and then
 * runs the base method with the same arguments, so the page still behaves as a real one. Because
 * the line comes first, any recorded call that a base method makes in turn appears after the call
 * that caused it.
 */
using Game.Battle.Client;
using Engine;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>A fight page that also writes one line per call the presentation makes on it, for tests of the callers.</summary>
public sealed class RecordingFightPage : FightPage
{
    /// <summary>
    /// Lines are the method name and its arguments parted by single spaces, so ResetHp(1, 50) reads
    /// "ResetHp 1 50". Nothing here empties the list; a test that wants only later calls must clear
    /// it.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Follows the latest of Pause and Free, and is set before the base method runs.
    /// </summary>
    public bool Paused;

    /// <summary>The page on its own object, with a boss header when one is given.</summary>
    public static RecordingFightPage Make(BossHeader? header = null)
    {
        RecordingFightPage page = new GameObject("FightPage").Add<RecordingFightPage>();
        if (header is not null)
        {
            // The header is handed over inactive whatever state it came in, so a test that later
            // finds it active knows that it was switched on afterwards.
            header.GameObject.SetActive(false);
            page.m_boss_header = header;
        }
        return page;
    }

    public override void ResetHp(int id, int hp) { Calls.Add($"ResetHp {id} {hp}"); base.ResetHp(id, hp); }
    public override void UpdateHp(int id, int change) { Calls.Add($"UpdateHp {id} {change}"); base.UpdateHp(id, change); }
    public override void UpdateMaxHp(int id, int max) { Calls.Add($"UpdateMaxHp {id} {max}"); base.UpdateMaxHp(id, max); }
    public override void UpdateMp(int id, int change) { Calls.Add($"UpdateMp {id} {change}"); base.UpdateMp(id, change); }
    public override void ResetMp(int id, int mp) { Calls.Add($"ResetMp {id} {mp}"); base.ResetMp(id, mp); }
    public override void UpdateBzdxRes(int count) { Calls.Add("UpdateBzdxRes " + count); base.UpdateBzdxRes(count); }
    public override void UseSkill(int hid, int id) { Calls.Add($"UseSkill {hid} {id}"); base.UseSkill(hid, id); }
    /// <summary>
    /// The delay is written in the current culture's number format, so the decimal sign in the line
    /// depends on it.
    /// </summary>
    public override void DelayTryUseSkill(int id, float delay) { Calls.Add($"DelayTryUseSkill {id} {delay}"); base.DelayTryUseSkill(id, delay); }
    public override void ClearTryUseSkill() { Calls.Add("ClearTryUseSkill"); base.ClearTryUseSkill(); }
    public override void RefreshSkill(int skill_id) { Calls.Add("RefreshSkill " + skill_id); base.RefreshSkill(skill_id); }
    /// <summary>
    /// Booleans print as "True" and "False", as in "Pause True False".
    /// </summary>
    public override void Pause(bool stop_input, bool include_ui) { Paused = true; Calls.Add($"Pause {stop_input} {include_ui}"); base.Pause(stop_input, include_ui); }
    public override void Free() { Paused = false; Calls.Add("Free"); base.Free(); }
    public override void Release() { Calls.Add("Release"); base.Release(); }
    public override void InitBossHp(string name, int lv, int hp, int max_hp, int line_num) { Calls.Add($"InitBossHp {name} {lv} {hp} {max_hp} {line_num}"); base.InitBossHp(name, lv, hp, max_hp, line_num); }
    public override void UpdateBossHp(int change) { Calls.Add("UpdateBossHp " + change); base.UpdateBossHp(change); }
    public override void CheckBossDead(string name) { Calls.Add("CheckBossDead " + name); base.CheckBossDead(name); }
    public override void ShowRedScreen(int time) { Calls.Add("ShowRedScreen " + time); base.ShowRedScreen(time); }
    public override void CloseRedScreen() { Calls.Add("CloseRedScreen"); base.CloseRedScreen(); }
    /// <summary>
    /// A missing sprite is written as -1, so KillTiper(null, 3) reads "KillTiper -1 3".
    /// </summary>
    public override void KillTiper(ClientSprite? cs, int kill) { Calls.Add("KillTiper " + (cs?.GetID() ?? -1) + " " + kill); base.KillTiper(cs, kill); }
    /// <summary>
    /// Only the sprite's ID is recorded; two different buffers on one sprite give equal lines.
    /// </summary>
    public override void PushBuffer(ClientSprite cs, IBuffer buffer) { Calls.Add("PushBuffer " + cs.GetID()); base.PushBuffer(cs, buffer); }
    public override void RemoveBuffer(ClientSprite cs, IBuffer buffer) { Calls.Add("RemoveBuffer " + cs.GetID()); base.RemoveBuffer(cs, buffer); }
}
