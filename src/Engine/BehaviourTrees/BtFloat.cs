namespace Engine;

/// <summary>A shared float, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtFloat : BtVariable<float>
{
}
