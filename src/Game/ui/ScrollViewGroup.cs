using Game.StaticData.Records;

namespace Game.UI;

/// <summary>One scroll-helper row that shows a group of top-up offers in its own fixed child rows.</summary>
public class ScrollViewGroup : Node
{
    public List<Node> nodes = new();

    public override void SetInfo(object? obj)
    {
        if (obj is not List<JDpaybuy> offers) return;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (!nodes[i]) continue;
            if (i < offers.Count)
            {
                nodes[i].SetInfo(offers[i]);
                nodes[i].Go.SetActive(true);
            }
            else nodes[i].Go.SetActive(false);
        }
    }
}
