using System.Numerics;
using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// Builds a behaviour tree in code on its own object when the scene starts: entry, a selector, a log task writing
/// "1111". The tree restarts when complete, so it logs each time this component ticks it.
/// </summary>
public class BehaviorFactory : Behaviour
{
    public const string LogText = "1111";

    /// <summary>The editor layout offset of the built tasks.</summary>
    public static readonly Vector2 NodeOffset = new(0, 100);

    public object? ExternalTree;

    private BtTree? _tree;

    protected override void Start() => _tree = CreateBehaviorTree(GameObject);

    // Trees are ticked by their owner (the engine runs none on its own); this scene's owner is this component.
    protected override void Update() => _tree?.Tick();

    public static BtTree CreateBehaviorTree(GameObject go)
    {
        BtTree tree = go.Add<BtTree>();
        tree.AutoStart = false;
        var log = new BtLog { Text = LogText, NodeOffset = NodeOffset };
        var selector = new BtSelector { NodeOffset = NodeOffset };
        selector.Children.Add(log);
        tree.Restart = true;
        tree.Source = new BtSource { Root = selector, Serialized = true };
        tree.Enable();
        tree.Tick();
        return tree;
    }
}
