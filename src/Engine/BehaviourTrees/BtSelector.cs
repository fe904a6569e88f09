namespace Engine;

/// <summary>Runs its children in order until one succeeds: succeeds with it, fails when all failed.</summary>
[Serializable]
public class BtSelector : BtComposite
{
    internal override BtStatus Step(BtTree tree)
    {
        while (Current < Kids.Length)
        {
            BtStatus s = tree.Run(Kids[Current]);
            if (s == BtStatus.Running) return s;
            if (s == BtStatus.Success) return s;
            Current++;
        }
        return BtStatus.Failure;
    }
}
