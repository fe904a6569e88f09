/*
 * Looks up the particle system in Start and leaves the delayed action to a routine, which is not
 * started without one.
 */
using System.Collections;
using Engine;

namespace Game.Resources;

/// <summary>After <see cref="_delay"/> seconds plays or stops its own particle system.</summary>
public class Particles_PlayStop : Behaviour
{
    public float _delay;
    public bool _play;
    public bool _stop;
    private Particles? _particleSystem;

    protected override void Start()
    {
        _particleSystem = GameObject.Get<Particles>();
        if (_particleSystem is not null) StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        // A zero or negative delay skips the wait; both flags or neither do nothing.
        if (_delay > 0) yield return Wait.Seconds(_delay);
        if (_play && !_stop) _particleSystem!.Play(true);
        else if (_stop && !_play) _particleSystem!.Stop(true);
    }
}
