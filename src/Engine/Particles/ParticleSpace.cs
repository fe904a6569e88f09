namespace Engine;

/// <summary>Where live particles stay: with the emitter as it moves (Local) or where they were born (World).</summary>
public enum ParticleSpace
{
    Local,
    World,
}
