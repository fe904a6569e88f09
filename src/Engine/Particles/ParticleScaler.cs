namespace Engine;

/// <summary>Multiplies size, speed and emitter shape of every particle system below it (attachments scale this, not the transform).</summary>
public sealed class ParticleScaler : Behaviour
{
    public float Scale = 1f;

    internal static float Of(Transform t)
    {
        float s = 1f;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            // By index: a foreach over the read-only list would box its enumerator, twice a frame for every system.
            IReadOnlyList<Component> components = p.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleScaler { Enabled: true } ps) s *= ps.Scale;
            }
        }
        return s;
    }
}
