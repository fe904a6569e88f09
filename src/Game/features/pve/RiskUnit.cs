using Engine;

namespace Game.Features.Pve;

/// <summary>A chapter's worth of stage nodes: on creation it makes <see cref="NodeCount"/> copies of its node template under itself.</summary>
public class RiskUnit : Behaviour
{
    public const int NodeCount = 8;

    public GQNode? node;
    public readonly List<GQNode> nodes = new();

    protected override void Awake()
    {
        if (!node)
        {
            Log.Warn("[RiskUnit] no node template to copy");
            return;
        }
        for (int i = 0; i < NodeCount; i++)
            if (EngineObject.Instantiate(node!.GameObject, Transform).Get<GQNode>() is { } copy) nodes.Add(copy);
    }

    public void SetInfo(int storyId) { }
}
