/*
 * Records what the client engine asks of the fight page, as text lines in the StandinCalls list
 * that the class's other part declares. A line is the method name and its arguments split by
 * spaces, so ResetHp(3, 120) adds "ResetHp 3 120". Pause and Free also switch a flag, and ShowUI
 * sets its flag without adding a line.
 */
namespace Game.Battle.Standins;

/// <summary>The fight page's members the client engine calls, recorded one line each until the fight page lands.</summary>
public partial class FightPage
{
    /// <summary>
    /// Null until ShowUI is first called, which tells "never asked" from "hidden".
    /// </summary>
    public bool? StandinShown;
    /// <summary>
    /// A flag and not a count: one Free ends any number of Pause calls.
    /// </summary>
    public bool StandinPaused;

    public void ResetHp(int _id, int _hp) => StandinCalls.Add($"ResetHp {_id} {_hp}");

    public void UpdateBzdxRes(int _res) => StandinCalls.Add("UpdateBzdxRes " + _res);

    public void UpdateHp(int _id, int _change) => StandinCalls.Add($"UpdateHp {_id} {_change}");

    public void UpdateMaxHp(int _id, int _max) => StandinCalls.Add($"UpdateMaxHp {_id} {_max}");

    public void UpdateMp(int _id, int _change) => StandinCalls.Add($"UpdateMp {_id} {_change}");

    public void ResetMp(int _id, int _mp) => StandinCalls.Add($"ResetMp {_id} {_mp}");

    public void UseSkill(int _hid, int _id) => StandinCalls.Add($"UseSkill {_hid} {_id}");

    public void DelayTryUseSkill(int _id, float _delay) => StandinCalls.Add($"DelayTryUseSkill {_id} {_delay}");

    public void ClearTryUseSkill() => StandinCalls.Add("ClearTryUseSkill");

    public void RefreshSkill(int _skill_id) => StandinCalls.Add("RefreshSkill " + _skill_id);

    public void Pause(bool _stop_input, bool _include_ui)
    {
        StandinPaused = true;
        StandinCalls.Add($"Pause {_stop_input} {_include_ui}");
    }

    public void Free()
    {
        StandinPaused = false;
        StandinCalls.Add("Free");
    }

    public void ShowUI(bool _show) => StandinShown = _show;

    public void Release() => StandinCalls.Add("Release");
}
