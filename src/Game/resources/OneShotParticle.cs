using Engine;

namespace Game.Resources;

/// <summary>Plays the first particle system below it once and destroys the object when it has stopped.</summary>
public class OneShotParticle : Behaviour
{
    private Particles? m_particle;

    protected override void Awake()
    {
        m_particle = GameObject.GetInChildren<Particles>(true);
        if (m_particle is not null) m_particle.Loop = false;
    }

    protected override void Start()
    {
        if (m_particle is null)
        {
            Log.Warn($"[OneShotParticle] {GameObject.Name}: no particle system");
            return;
        }
        if (!m_particle.IsPlaying) m_particle.Play(true);
    }

    protected override void Update()
    {
        if (m_particle is not null && !m_particle.IsPlaying) Destroy(GameObject);
    }
}
