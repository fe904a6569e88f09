using Engine;

namespace Game.Features.Pve;

/// <summary>
/// The win page's star sequence: each earned star waits its own delay from the start, the timers running side by
/// side, and the last earned star's end starts the page's centre part. A page without stars waits the third star's
/// delay and goes on to the centre part.
/// </summary>
public class RisultStarAni : Behaviour
{
    public const int MaxStars = 3;

    public SinPveWinPage? m_jiesuan_page;
    public float m_star1_delay_time;
    public float m_star2_delay_time;
    public float m_star3_delay_time;

    public int m_star;
    public readonly float[] m_star_ticks = [-1, -1, -1];
    public float m_no_star_tick = -1;

    public void Begin(int star)
    {
        if (star is < 1 or > MaxStars)
        {
            // The sequence ends on the last earned star: without one in range it would never reach the centre part.
            Log.Warn("[RisultStarAni] a record of " + star + " stars on a page with stars; " + (star < 1 ? "no star plays" : "three play"));
            if (star < 1)
            {
                m_star = 0;
                Dummy();
                return;
            }
            star = MaxStars;
        }
        m_star = star;
        m_star_ticks[0] = m_star1_delay_time;
        if (star >= 2) m_star_ticks[1] = m_star2_delay_time;
        if (star >= 3) m_star_ticks[2] = m_star3_delay_time;
    }

    public void Dummy() => m_no_star_tick = m_star3_delay_time;

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        for (int k = 0; k < MaxStars; k++)
        {
            if (m_star_ticks[k] < 0) continue;
            m_star_ticks[k] -= dt;
            if (m_star_ticks[k] > 0) continue;
            m_star_ticks[k] = -1;
            PlayStar(k);
        }
        if (m_no_star_tick >= 0)
        {
            m_no_star_tick -= dt;
            if (m_no_star_tick <= 0)
            {
                m_no_star_tick = -1;
                m_jiesuan_page?.PlayCenterAni();
            }
        }
    }

    private void PlayStar(int k)
    {
        ResultStar? cell = m_jiesuan_page is { } page && k < page.m_result_star_list.Count ? page.m_result_star_list[k] : null;
        bool last = k + 1 == m_star;
        if (!cell)
        {
            Log.Warn("[RisultStarAni] no star cell " + k + " on the page");
            if (last) AniFinish();
            return;
        }
        cell!.Play(last ? AniFinish : null);
    }

    public void AniFinish() => m_jiesuan_page?.PlayCenterAni();
}
