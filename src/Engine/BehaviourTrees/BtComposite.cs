namespace Engine;

/// <summary>A parent that chooses among several children; its conditionals may interrupt running branches.</summary>
public abstract class BtComposite : BtParent
{
    /// <summary>
    /// Which changes of this composite's conditionals take a running branch back. Set it while the tree is between
    /// ticks: which conditionals a tick leaves watched, and from where, is settled as the tick ends Running.
    /// </summary>
    public BtAbortType AbortType;

    /// <summary>The child being run; past the end once all ran.</summary>
    internal int Current;

    internal override void ResetRunState() => Current = 0;

    /// <summary>
    /// Goes back to child <paramref name="index"/> after a conditional there changed its result: the running child
    /// is interrupted and the composite carries on from that child on its next step.
    /// </summary>
    internal virtual void Rewind(BtTree tree, int index)
    {
        if (Current < Kids.Length && Kids[Current].Status == BtStatus.Running) tree.Interrupt(Kids[Current]);
        Current = index;
    }

    internal bool Watches(BtAbortType kind) => (AbortType & kind) != 0;
}
