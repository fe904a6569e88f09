using Engine;

namespace Game.Resources;

/// <summary>Destroys its object once every particle system on and below it has stopped.</summary>
public class ParticleAutoDestruction : Behaviour
{
    private List<Particles> particleSystems = new();

    protected override void Start() => particleSystems = GameObject.GetAllInChildren<Particles>(true);

    protected override void Update()
    {
        foreach (Particles p in particleSystems)
        {
            if (p && !p.IsStopped) return;
        }
        Destroy(GameObject);
    }
}
