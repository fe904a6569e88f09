using Engine;

namespace Game.UI;

/// <summary>The tweens of an object's subtree, captured once, played or set together.</summary>
public class UITweenerCache : Behaviour
{
    public List<Tweener> m_tweeners = new();
    public bool m_refreshNow;

    /// <summary>Whether the game runs (capturing again is an authoring step only).</summary>
    public static Func<bool> IsPlaying = () => true;

    public IReadOnlyList<Tweener> Tweeners => m_tweeners;

    protected override void Update()
    {
        if (!m_refreshNow) return;
        m_refreshNow = false;
        if (!IsPlaying()) Capture();
    }

    public void Capture()
    {
        m_tweeners.Clear();
        m_tweeners.AddRange(GameObject.GetAllInChildren<Tweener>(true));
    }

    public void Play(bool forward)
    {
        foreach (Tweener t in m_tweeners)
            if (t) t.Play(forward);
    }

    public void FlyTo(bool forward)
    {
        foreach (Tweener t in m_tweeners)
            if (t) t.Sample(forward ? 1 : 0, false);
    }
}
