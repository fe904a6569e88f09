/*
 * Shows the score and tower state of a battlefield fight. SetInfo puts the panel and its
 * remembered values back to the start, then UpdateRes takes complete snapshots. It writes the
 * scores every time but touches the tower sprites only when a value differs from the remembered
 * one, so m_state, m_go_state and m_pross have to follow what was last received.
 */
using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The battlefield panel: both scores, the team names and the tower's state and progress.</summary>
public class FightZcUI : MonoBase
{
    public Label? m_left_num_label;
    public Label? m_right_num_label;
    public GameObject? chatBtn;
    public Label? m_left_team_name;
    public Label? m_right_team_name;
    public Sprite? m_state_sprite;
    public Sprite? m_pross_sprite;
    public int m_state;
    public int m_go_state;
    public int m_pross;

    public string StateSprite { get; private set; } = "zt01";
    public string LeftScore { get; private set; } = "0";

    public void SetInfo()
    {
        SetScores(0, 0);
        // The team flag decides which column gets which name; the scores are not swapped with it.
        bool mine = FightState.MyTeam;
        if (m_left_team_name is not null) m_left_team_name.Text = Localization.Get(mine ? "WoFang" : "DiFang");
        if (m_right_team_name is not null) m_right_team_name.Text = Localization.Get(mine ? "DiFang" : "WoFang");
        m_state = m_go_state = m_pross = 0;
        SetState("zt01");
        if (m_pross_sprite is not null) m_pross_sprite.FillAmount = 0f;
    }

    public void UpdateRes(int left, int right, int state, int go_state, int pross)
    {
        SetScores(left, right);
        if (state != m_state)
        {
            m_state = state;
            // A state outside 0 to 2 is remembered but leaves the sprite as it was.
            string? name = state switch { 0 => "zt01", 1 => "zt02", 2 => "zt03", _ => null };
            if (name is not null) SetState(name);
        }
        if (go_state != m_go_state)
        {
            m_go_state = go_state;
            if (m_pross_sprite is not null)
            {
                // The progress bar is visible only for 1 and 2, each with its own sprite; other
                // values hide it and keep the sprite name.
                m_pross_sprite.Enabled = go_state is 1 or 2;
                if (go_state == 2) m_pross_sprite.SpriteName = "loding02";
                else if (go_state == 1) m_pross_sprite.SpriteName = "loding01";
            }
        }
        if (pross != m_pross)
        {
            m_pross = pross;
            // Progress comes in percent and the fill runs from 0 to 1, so 45 becomes 0.45.
            if (m_pross_sprite is not null) m_pross_sprite.FillAmount = pross * 0.01f;
        }
    }

    private void SetScores(int left, int right)
    {
        LeftScore = left.ToString(CultureInfo.InvariantCulture);
        if (m_left_num_label is not null) m_left_num_label.Text = LeftScore;
        if (m_right_num_label is not null) m_right_num_label.Text = right.ToString(CultureInfo.InvariantCulture);
    }

    private void SetState(string name)
    {
        StateSprite = name;
        if (m_state_sprite is not null) m_state_sprite.SpriteName = name;
    }
}
