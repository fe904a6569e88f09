using Engine;

namespace Game.UI;

/// <summary>
/// The busy spinner: a ring of letters lit as a comet every 0.1 s (head faint, body bright, tail dark), over a
/// background that pulses between half and full alpha.
/// </summary>
public class FlowerAnim : Behaviour
{
    public const float StepTime = 0.1f;

    public List<Sprite> Letters = new();
    public Sprite? bg;
    private int index;
    private float t;
    private float mTime;

    protected override void Awake()
    {
        foreach (Sprite s in Letters) s.Alpha = 0;
    }

    protected override void OnEnable()
    {
        t = StepTime;
        Step(Time.Delta);
    }

    protected override void Update() => Step(Time.Delta);

    private void Step(float dt)
    {
        t += dt;
        mTime += dt;
        if (bg is not null) bg.Alpha = MathF.Abs(MathF.Sin(2 * mTime)) * 0.5f + 0.5f;
        if (t < StepTime || Letters.Count == 0) return;
        int n = Letters.Count;
        index %= n;
        for (int i = index; i < index + n; i++) Letters[i % n].Alpha = AlphaAt(i - index);
        index++;
        t = 0;
    }

    /// <summary>The alpha of the letter <paramref name="d"/> places behind the step's head.</summary>
    public static float AlphaAt(int d) => d switch
    {
        0 => 0.2f,
        1 => 0.5f,
        <= 4 => 0.8f,
        <= 7 => 1f,
        _ => 0f,
    };
}
