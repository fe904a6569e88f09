namespace Engine;

/// <summary>A shared bool, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtBool : BtVariable<bool>
{
}
