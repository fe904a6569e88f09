namespace Game.Tests.Battle.Ai;

/// <summary>
/// The hate list's fading as a plain countdown of every gain, the yardstick the kept fading is checked against: each
/// gain is { amount, what is left, time left }.
/// </summary>
internal static class PlainHateCountdown
{
    /// <summary>Every gain's time shortens by the step; one that ran out fades by a fifth of its amount and starts
    /// again at 2 s, or goes when nothing is left. Returns how many ran out.</summary>
    public static int Step(List<float[]> _gains, float _dt)
    {
        int faded = 0;
        for (int i = 0; i < _gains.Count; i++)
        {
            float[] g = _gains[i];
            g[2] -= _dt;
            if (g[2] > 0f) continue;
            faded++;
            g[1] += g[0] * -0.2f;
            if (g[1] > 0f) g[2] = 2f;
            else _gains.RemoveAt(i--);
        }
        return faded;
    }
}
