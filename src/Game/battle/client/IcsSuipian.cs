/*
 * Swaps each material of the model for a new one under another shader, then lets the timing
 * inherited from IcsValueEffect drive one float on them until Finish swaps again and hides the
 * model.
 */
using Engine;

namespace Game.Battle.Client;

/// <summary>The shatter of a dying monster: its materials become "DeadSuipian" and "_Vaule" runs; at the end it is hidden.</summary>
public class IcsSuipian : IcsValueEffect
{
    public const string Mat = "DeadSuipian";
    public const string NormalMat = "NormalMat";
    public const string Param = "_Vaule";

    public IcsSuipian(ClientSprite cs, float begin, float end, float time, float delay) : base(cs, begin, end, time, delay)
    {
    }

    public override void Begin() => Switch(Mat);

    private void Switch(string shader)
    {
        if (m_cs.GetGo() is not { } go) return;
        foreach (Renderer r in go.GetAllInChildren<Renderer>(true))
        {
            Material[] mats = r.Materials;
            for (int i = 0; i < mats.Length; i++)
            {
                // Only the main texture is carried over; every other property set on the old
                // material is dropped.
                var m = new Material(shader, shader);
                m.SetTexture("_MainTex", mats[i].GetTexture("_MainTex") ?? mats[i].MainTexture);
                mats[i] = m;
            }
            r.Materials = mats;
        }
    }

    protected override void Drive(float v)
    {
        foreach (Material m in Materials()) m.SetFloat(Param, v);
    }

    public override void Finish()
    {
        // The earlier materials were not kept, so new ones are built here too.
        Switch(NormalMat);
        m_cs.GetGo()?.SetActive(false);
    }
}
