namespace Engine;

/// <summary>
/// Runs every unfinished child each tick. Fails as soon as one child fails (the others still running are
/// interrupted); succeeds once all have succeeded.
/// </summary>
[Serializable]
public class BtParallel : BtComposite
{
    private bool[] _done = [];

    internal override void ResetRunState()
    {
        if (_done.Length != Kids.Length) _done = new bool[Kids.Length];
        else Array.Clear(_done);
        // Every child runs at once, so for the conditional checks all of them count as already reached.
        Current = Kids.Length;
    }

    internal override BtStatus Step(BtTree tree)
    {
        bool all = true;
        for (int i = 0; i < Kids.Length; i++)
        {
            if (_done[i]) continue;
            BtStatus s = tree.Run(Kids[i]);
            if (s == BtStatus.Failure)
            {
                for (int j = 0; j < Kids.Length; j++)
                {
                    if (Kids[j].Status == BtStatus.Running) tree.Interrupt(Kids[j]);
                }
                return BtStatus.Failure;
            }
            if (s == BtStatus.Success) _done[i] = true;
            else all = false;
        }
        return all ? BtStatus.Success : BtStatus.Running;
    }

    /// <summary>A changed conditional restarts the whole parallel: its children are not ordered.</summary>
    internal override void Rewind(BtTree tree, int index)
    {
        for (int j = 0; j < Kids.Length; j++)
        {
            if (Kids[j].Status == BtStatus.Running) tree.Interrupt(Kids[j]);
        }
        ResetRunState();
        Array.Clear(_done);
    }
}
