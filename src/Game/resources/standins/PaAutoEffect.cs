using Engine;

namespace Game.Resources;

// Stand-in: the effect's own logic component of the battle presentation (area displays, chains, lines derive from
// it). The effect manager hands it the effect row's two numbers and the two related objects; the base ignores them.
public class PaAutoEffect : Behaviour
{
    public virtual void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2) { }
}
