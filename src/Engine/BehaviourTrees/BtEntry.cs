namespace Engine;

/// <summary>The task over the root: the tree's result is its root's result. Trees whose root is not one get one.</summary>
[Serializable]
public class BtEntry : BtParent
{
    internal override BtStatus Step(BtTree tree) => Kids.Length == 0 ? BtStatus.Failure : tree.Run(Kids[0]);
}
