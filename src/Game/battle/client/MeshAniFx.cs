using System.Numerics;
using Engine;

namespace Game.Battle.Client;

/// <summary>
/// An appearing mesh effect: its children stay hidden for <see cref="DelayTime"/>, then show, its animation plays
/// and it grows from <see cref="BeginScale"/> to <see cref="FinishScale"/> over <see cref="FadeInTime"/>; with a
/// <see cref="DesTime"/> it removes itself that long after it started. The values come from the effect's object.
/// A delay of 0 never counts down, so such an effect grows but never shows its children nor plays.
/// </summary>
public class MeshAniFx : Behaviour
{
    public const string MainColorProperty = "_MainColor";

    public float DelayTime = 1f;
    public float FadeInTime = 1f;
    public float BeginScale;
    public float FinishScale = 1f;
    /// <summary>Seconds until the object is destroyed; -1 keeps it.</summary>
    public float DesTime = -1f;
    public Color BeginColor = Color.White;
    public Color FinishColor = Color.White;
    public Material? m_mat;

    private ClipPlayer? m_ani;
    private float mFadeTick;
    private readonly List<GameObject> m_sub_list = new();

    protected override void Start()
    {
        m_ani = GameObject.Get<ClipPlayer>();
        foreach (Transform child in Transform.Children.ToArray())
        {
            m_sub_list.Add(child.GameObject);
            child.GameObject.SetActive(false);
        }
        mFadeTick = FadeInTime;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        if (DelayTime > 0f)
        {
            DelayTime -= dt;
            if (DelayTime <= 0f)
            {
                foreach (GameObject sub in m_sub_list)
                {
                    if (sub.IsAlive()) sub.SetActive(true);
                }
                Scale(BeginScale);
                m_mat?.SetColor(MainColorProperty, BeginColor);
                DelayTime = -1f;
                if (m_ani is not null && m_ani.IsAlive()) m_ani.Play(m_ani.DefaultClip);
            }
        }
        else if (mFadeTick > 0f)
        {
            mFadeTick -= dt;
            if (mFadeTick <= 0f)
            {
                Scale(FinishScale);
                m_mat?.SetColor(MainColorProperty, FinishColor);
                mFadeTick = -1f;
            }
            else
            {
                Scale(BeginScale + (FinishScale - BeginScale) * (1f - mFadeTick / FadeInTime));
            }
        }
        if (DesTime > 0f)
        {
            DesTime -= dt;
            if (DesTime <= 0f)
            {
                DesTime = -1f;
                Destroy(GameObject);
            }
        }
    }

    private void Scale(float s) => Transform.LocalScale = new Vector3(s, s, s);
}
