using Engine;

namespace Game.Features.Pve;

/// <summary>The chest inside a reward cell of the result pages: one look per chest colour, resting on its idle clip.</summary>
public class UiAwardBaoXiang : Behaviour
{
    public const string IdleClip = "Idle";

    public GameObject?[] baoxiang_list = Array.Empty<GameObject?>();

    /// <summary>The look shown; -1 before the first <see cref="SetInfo"/>.</summary>
    public int m_index = -1;

    /// <summary>Shows look <paramref name="index"/> alone; an index beyond the looks hides them all.</summary>
    public void SetInfo(int index)
    {
        for (int i = 0; i < baoxiang_list.Length; i++) baoxiang_list[i]?.SetActive(i == index);
        m_index = index;
        GameObject.Get<ClipPlayer>()?.Play(IdleClip);
    }
}
