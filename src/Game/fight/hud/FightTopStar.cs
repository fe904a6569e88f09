using System.Numerics;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// The result's row of stars: the earned stars come in one after another, and each lands with a shake of the row,
/// its own effect and a sound. A result page binds it; nothing in the fight calls it.
/// </summary>
public class FightTopStar : MonoBase
{
    public const string LandSound = "ui_mainsuccess";
    public static readonly Vector3 ShakeAmount = new(0.01f, 0.05f, 0f);
    public const float ShakeTime = 0.1f;

    public List<Sprite> star_list = new();
    public List<UIAnimController> ani_list = new();
    public List<GameObject> fx_list = new();
    public GameObject? m_shake_root;
    public int m_drop_index;

    /// <summary>Shows <paramref name="stars"/> stars of the row, each landing at the end of its own animation.</summary>
    public void SetInfo(int stars)
    {
        m_drop_index = 0;
        for (int j = 0; j < star_list.Count; j++)
        {
            bool earned = j < stars;
            if (star_list[j]) star_list[j].Enabled = earned;
            // The effect goes off before the animation starts: an animation that ends at once lands its star, and
            // that star's effect, during the call.
            if (j < fx_list.Count && fx_list[j]) fx_list[j].SetActive(false);
            if (earned && j < ani_list.Count && ani_list[j]) ani_list[j].Play(Shake);
        }
    }

    /// <summary>One star lands: the row shakes, the next effect shows and the sound plays.</summary>
    public void Shake()
    {
        if (m_shake_root) Motion.ShakePosition(m_shake_root!, ShakeAmount, ShakeTime, true);
        if (m_drop_index >= 0 && m_drop_index < fx_list.Count && fx_list[m_drop_index]) fx_list[m_drop_index].SetActive(true);
        SoundMgr.play_se(LandSound);
        m_drop_index++;
    }
}
