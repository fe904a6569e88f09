namespace Engine;

/// <summary>
/// The hurt flash: sets "_HurtColor" (with "_HURT_EFFECT_ON") on every material of a model, fading to nothing over
/// the duration on game time. Each renderer's own material copies are used, so shared assets stay untouched.
/// </summary>
public sealed class Flash : Behaviour
{
    public Color Color = new(1, 0.2f, 0.2f, 1);
    public float Duration = 0.2f;
    private float _left;

    /// <summary>Starts (or restarts) a flash on the model.</summary>
    public static Flash Begin(GameObject model, Color color, float duration)
    {
        Flash f = model.Get<Flash>() ?? model.Add<Flash>();
        f.Color = color;
        f.Duration = Math.Max(1e-3f, duration);
        f._left = f.Duration;
        f.Apply(1);
        return f;
    }

    public bool IsFlashing => _left > 0;

    protected internal override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.Delta;
        Apply(Math.Max(0, _left / Duration));
    }

    private void Apply(float k)
    {
        foreach (Renderer r in GameObject.GetAllInChildren<Renderer>(true))
        {
            foreach (Material m in r.Materials)
            {
                m.SetColor("_HurtColor", Color * k);
                m.SetKeyword("_HURT_EFFECT_ON", k > 0);
            }
        }
    }
}
