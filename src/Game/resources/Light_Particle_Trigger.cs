using Engine;

namespace Game.Resources;

/// <summary>After random pauses restarts the light fades and particle systems on and below its object.</summary>
public class Light_Particle_Trigger : Behaviour
{
    public float _minDelay;
    public float _maxDelay;
    private float _next;

    public float generate_next() => Rng.Shared.Range(_minDelay, _maxDelay);

    protected override void Start() => _next = generate_next();

    protected override void Update()
    {
        _next -= Time.Delta;
        if (_next >= 0) return;
        _next = generate_next();
        foreach (Light_Fade f in GameObject.GetAllInChildren<Light_Fade>(true)) f.Enabled = true;
        foreach (Particles p in GameObject.GetAllInChildren<Particles>(true)) p.Play(false);
    }
}
