namespace Engine;

/// <summary>A shared int, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtInt : BtVariable<int>
{
}
