using Engine;

namespace Game.Resources;

/// <summary>Restarts <see cref="Target"/> (off and on again) after random pauses; without a target it stops after one.</summary>
public class AutoReActive : Behaviour
{
    public GameObject? Target;
    public float InDevMinTime = 3f;
    public float InDevMaxTime = 10f;
    private float m_indev_tick = -1f;

    internal float Tick => m_indev_tick;

    protected override void Start() => m_indev_tick = Draw();

    private float Draw() => Rng.Shared.Range(InDevMinTime, InDevMaxTime);

    protected override void Update()
    {
        if (m_indev_tick <= 0) return;
        m_indev_tick -= Time.Delta;
        if (m_indev_tick > 0) return;
        if (Target)
        {
            Target!.SetActive(false);
            Target.SetActive(true);
            m_indev_tick = Draw();
        }
        else
        {
            m_indev_tick = -1;
        }
    }
}
