namespace Engine;

/// <summary>
/// A test of the world. Under a composite with an abort type it is evaluated again on later ticks (only
/// <see cref="BtTask.OnTick"/> runs then), and a changed result interrupts the running branch.
/// </summary>
public abstract class BtConditional : BtTask
{
}
