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
            foreach (Component c in p.GameObject.AllComponents)
            {
                if (c is ParticleScaler { Enabled: true } ps) s *= ps.Scale;
            }
        }
        return s;
    }
}
