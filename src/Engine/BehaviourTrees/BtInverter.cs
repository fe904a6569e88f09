namespace Engine;

/// <summary>Turns its child's success into failure and failure into success.</summary>
[Serializable]
public class BtInverter : BtDecorator
{
    protected override BtStatus Decorate(BtStatus childResult) =>
        childResult == BtStatus.Success ? BtStatus.Failure : BtStatus.Success;
}
