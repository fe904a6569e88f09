namespace Game.Battle.Ai;

/// <summary>The hate gains toward one unit, oldest first; each fades by a fifth of its amount every 2 s.</summary>
public class HateSequence
{
    internal const float FadeStep = 2f;
    private const float FadeRate = -0.2f;

    public readonly List<CoreHateInfo> m_hate_list = new();
    public readonly List<CoreHateInfo> m_remove_list = new();

    /// <summary>
    /// The total as last summed, valid until a hate is added, fades or goes: the hate choice asks every entry's total
    /// on every AI tick, while a total changes only every fade step. Summed again in list order, as ever, when stale.
    /// </summary>
    private float m_total;
    private bool m_total_valid;

    /// <summary>
    /// The list of its hate list's sequences with gains left, which this sequence is on while it has gains: most
    /// entries of a hate list never gain hate (noticed enemies that never hit), and a hate list fades only these.
    /// </summary>
    private HateFading? m_fading;
    private bool m_on_fading;

    /// <summary>Puts the sequence under a hate list, on its fading list while it has gains.</summary>
    internal void Join(HateFading _fading)
    {
        Leave();
        m_fading = _fading;
        // Gains brought along are current: counted from the list's present step, checked at its next.
        foreach (CoreHateInfo info in m_hate_list)
        {
            info.AsOf = _fading.Steps;
            info.Due = _fading.Steps + 1;
        }
        if (m_hate_list.Count == 0) return;
        _fading.NextDue = Math.Min(_fading.NextDue, _fading.Steps + 1);
        OnFading();
    }

    /// <summary>Takes the sequence from its hate list's fading list, as its entry leaves the list.</summary>
    internal void Leave()
    {
        if (m_fading is { } clock)
        {
            foreach (CoreHateInfo info in m_hate_list) Catch(info, clock, clock.Steps);
        }
        if (m_on_fading) m_fading!.Sequences.Remove(this);
        m_on_fading = false;
        m_fading = null;
    }

    /// <summary>True when the fading step left no gain, and the sequence went from its hate list's fading list.</summary>
    internal bool FadedOut()
    {
        if (m_hate_list.Count > 0) return false;
        m_on_fading = false;
        return true;
    }

    private void OnFading()
    {
        if (m_on_fading || m_fading is null) return;
        m_fading.Sequences.Add(this);
        m_on_fading = true;
    }

    public void AddHate(float _hate)
    {
        CoreHateInfo info = AiPool<CoreHateInfo>.Take() ?? new CoreHateInfo();
        info.Max = _hate;
        info.Current = _hate;
        info.tick = FadeStep;
        if (m_fading is { } clock)
        {
            info.AsOf = clock.Steps;
            info.Due = clock.Steps + clock.FullSteps;
            clock.NextDue = Math.Min(clock.NextDue, info.Due);
        }
        m_hate_list.Add(info);
        Changed();
        OnFading();
    }

    public float GetHate()
    {
        if (m_total_valid) return m_total;
        float total = 0f;
        foreach (CoreHateInfo info in m_hate_list)
        {
            if (info.Current > 0f) total += info.Current;
        }
        m_total = total;
        m_total_valid = true;
        return total;
    }

    /// <summary>One fading step of this sequence alone: every gain's time shortens by <paramref name="deltaTime"/> and
    /// a gain whose time ran out fades by a fifth of its amount.</summary>
    public void Update(float deltaTime)
    {
        if (m_fading is { } clock)
        {
            // Outside the list's own steps: the gains' times are made current first, and stay current after.
            foreach (CoreHateInfo info in m_hate_list) Catch(info, clock, clock.Steps);
            Fade(deltaTime, clock.Steps, clock.Length, false, clock);
            clock.NextDue = Math.Min(clock.NextDue, NextDue());
            return;
        }
        Fade(deltaTime, 0, deltaTime, false, null);
    }

    /// <summary>
    /// The list's step <paramref name="_step"/> of <paramref name="deltaTime"/>, the clock's length already set to it.
    /// When the step is as long as the steps before (<paramref name="_same"/>), a gain not due yet is left as it is;
    /// otherwise every gain's time is made current at the former length <paramref name="_before"/> first. Returns the
    /// first step a gain left may fade at.
    /// </summary>
    internal int Step(float deltaTime, int _step, float _before, bool _same, HateFading _clock)
    {
        Fade(deltaTime, _step, _before, _same, _clock);
        return NextDue();
    }

    private void Fade(float deltaTime, int _step, float _before, bool _same, HateFading? _clock)
    {
        foreach (CoreHateInfo info in m_hate_list)
        {
            if (_clock is not null)
            {
                if (_same && info.Due > _step) continue;
                // At a gain's full time the due step is exact: it runs out at this step, as worked out when it was set.
                if (!(_same && _clock.FullExact && info.tick == FadeStep && _step - info.AsOf == _clock.FullSteps))
                {
                    float left = HateFading.Advance(info.tick, _step - 1 - info.AsOf, _before) - deltaTime;
                    info.AsOf = _step;
                    info.tick = left;
                    if (left > 0f)
                    {
                        info.Due = _step + HateFading.StepsToRunOut(left, _clock.Length);
                        continue;
                    }
                }
            }
            else
            {
                info.tick -= deltaTime;
                if (info.tick > 0f) continue;
            }
            info.Current += info.Max * FadeRate;
            Changed();
            // The next step is set, not added: a long frame never makes two steps at once.
            if (info.Current > 0f)
            {
                info.tick = FadeStep;
                info.AsOf = _step;
                info.Due = _clock is null ? 0 : _step + _clock.FullSteps;
            }
            else m_remove_list.Add(info);
        }
        if (m_remove_list.Count == 0) return;
        foreach (CoreHateInfo gone in m_remove_list)
        {
            m_hate_list.Remove(gone);
            AiPool<CoreHateInfo>.Release(gone);
        }
        m_remove_list.Clear();
    }

    /// <summary>Makes a gain's time current as of the list's step <paramref name="_step"/>.</summary>
    private static void Catch(CoreHateInfo _info, HateFading _clock, int _step)
    {
        _info.tick = HateFading.Advance(_info.tick, _step - _info.AsOf, _clock.Length);
        _info.AsOf = _step;
        _info.Due = _step + HateFading.StepsToRunOut(_info.tick, _clock.Length);
    }

    private int NextDue()
    {
        int due = int.MaxValue;
        foreach (CoreHateInfo info in m_hate_list) due = Math.Min(due, info.Due);
        return due;
    }

    public void Reset()
    {
        foreach (CoreHateInfo info in m_hate_list) AiPool<CoreHateInfo>.Release(info);
        m_hate_list.Clear();
        Changed();
    }

    private void Changed()
    {
        m_total_valid = false;
        if (m_fading is not null) m_fading.Changes++;
    }
}
