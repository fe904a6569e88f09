namespace Engine;

/// <summary>A parent with one child (the first of <see cref="BtParent.Children"/>) whose result it changes.</summary>
public abstract class BtDecorator : BtParent
{
    internal override BtStatus Step(BtTree tree)
    {
        if (Kids.Length == 0) return BtStatus.Failure;
        BtStatus s = tree.Run(Kids[0]);
        return s == BtStatus.Running ? s : Decorate(s);
    }

    /// <summary>The decorator's result for the child's finished result.</summary>
    protected abstract BtStatus Decorate(BtStatus childResult);
}
