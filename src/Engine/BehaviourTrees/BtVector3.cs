namespace Engine;

/// <summary>A shared position or direction, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtVector3 : BtVariable<System.Numerics.Vector3>
{
}
