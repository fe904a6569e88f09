using Engine;
using Game.UI;

namespace Game.Hall;

/// <summary>One signal indicator: three bars, weakest first.</summary>
public class NetStateUnit : Behaviour
{
    public const int BarCount = 3;

    public List<Sprite> states = new();

    protected override void Awake()
    {
        if (states.Count > 0) return;
        for (int i = 0; i < BarCount; i++)
            if (Transform.FindPath("Bar" + i)?.GameObject.Get<Sprite>() is { } bar) states.Add(bar);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Bar i shows exactly when i is below <paramref name="strong"/>.</summary>
    public void SetState(int strong)
    {
        for (int i = 0; i < states.Count; i++) states[i].GameObject.SetActive(i < strong);
    }
}
