using System.Numerics;

namespace Engine;

/// <summary>Grows to <see cref="To"/> times its size over its life, fading, then destroys its object (placeholder bursts).</summary>
public sealed class EffectGrow : Behaviour
{
    public float Life = 1f;
    public float To = 2f;
    private float _age;
    private Vector3 _start;
    private bool _started;

    /// <summary>Grows again from the size it has at its next update, as a burst just made (a burst taken again from
    /// its pool).</summary>
    /// <summary>True once its life is over: its object is then on its way out.</summary>
    public bool Spent => _age >= Life;

    public void Restart()
    {
        _age = 0f;
        _started = false;
    }

    protected internal override void Update()
    {
        if (!_started)
        {
            _start = Transform.LocalScale;
            _started = true;
        }
        _age += Time.Delta;
        float k = MathEx.Clamp01(_age / Life);
        Transform.LocalScale = Vector3.Lerp(_start, new Vector3(To), k);
        if (Get<MeshRenderer>()?.Material is { } m) m.Color = m.Color with { A = 0.45f * (1 - k) };
        if (_age >= Life) Destroy(GameObject);
    }
}
