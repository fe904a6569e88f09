using Engine;

namespace Game.UI;

// Stand-in for the resources' one-shot particle behaviour: turns looping off, plays, and removes the copy once its
// particles have died out. The resources issue replaces it with its own type of the same name.
public class OneShotParticle : Behaviour
{
    protected override void Start()
    {
        foreach (Particles p in GameObject.GetAllInChildren<Particles>(true))
        {
            p.Loop = false;
            p.Play();
        }
    }

    protected override void Update()
    {
        foreach (Particles p in GameObject.GetAllInChildren<Particles>(true))
            if (p.IsAlive()) return;
        EngineObject.Destroy(GameObject);
    }
}
