namespace Engine;

/// <summary>A shared string, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtString : BtVariable<string>
{
}
