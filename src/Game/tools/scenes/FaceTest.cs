/*
 * Two countdowns take turns, each arming the other as it runs out, with -1 meaning stopped. Start
 * arms the neutral wait, and Update feeds frame time to Step, which swaps the material's texture.
 */
using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// Random facial expressions: the neutral face for 0.1 to 3 seconds, then a random expression for 0.2 to 1 second,
/// in turn.
/// </summary>
public class FaceTest : Behaviour
{
    public const float NeutralMin = 0.1f, NeutralMax = 3f;
    public const float ExpressionMin = 0.2f, ExpressionMax = 1f;

    public Renderer? FaceMat;
    public Texture? NormalTex;
    public Texture[] FaceTexList = [];
    public float m_idle_tick = -1f;
    public float m_random_tick = -1f;

    /// <summary>The random source; tests give a seeded one.</summary>
    public Rng Random = Rng.Shared;

    /// <summary>
    /// No texture is set here, so the material keeps its own until the first expression.
    /// </summary>
    protected override void Start() => m_random_tick = Random.Range(NeutralMin, NeutralMax);

    protected override void Update() => Step(Time.Delta);

    public void Step(float delta)
    {
        if (m_idle_tick > 0f)
        {
            m_idle_tick -= delta;
            if (m_idle_tick <= 0f)
            {
                m_idle_tick = -1f;
                Show(NormalTex);
                m_random_tick = Random.Range(NeutralMin, NeutralMax);
            }
        }
        // Runs after the block above, so a neutral wait drawn there loses this same delta at once:
        // a wait of 0.1 in a step of 0.25 ends immediately.
        if (m_random_tick > 0f)
        {
            m_random_tick -= delta;
            if (m_random_tick <= 0f)
            {
                m_random_tick = -1f;
                RandomFace();
            }
        }
    }

    public void RandomFace()
    {
        if (FaceTexList.Length > 0) Show(FaceTexList[Random.Range(0, FaceTexList.Length)]);
        // Armed even when the list is empty, so the cycle still goes on.
        m_idle_tick = Random.Range(ExpressionMin, ExpressionMax);
    }

    private void Show(Texture? texture)
    {
        if (FaceMat is not null && IsAlive(FaceMat) && FaceMat.Material is { } m) m.MainTexture = texture;
    }
}
