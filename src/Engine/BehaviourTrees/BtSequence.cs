namespace Engine;

/// <summary>Runs its children in order while they succeed: fails at the first failure, succeeds when all succeeded.</summary>
[Serializable]
public class BtSequence : BtComposite
{
    internal override BtStatus Step(BtTree tree)
    {
        while (Current < Kids.Length)
        {
            BtStatus s = tree.Run(Kids[Current]);
            if (s == BtStatus.Running) return s;
            if (s == BtStatus.Failure) return s;
            Current++;
        }
        return BtStatus.Success;
    }
}
