namespace Engine;

/// <summary>A task that does something; it may stay Running over several ticks.</summary>
public abstract class BtAction : BtTask
{
}
