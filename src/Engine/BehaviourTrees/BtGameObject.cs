namespace Engine;

/// <summary>A shared GameObject, for authored trees (which name variable types by class).</summary>
[Serializable]
public class BtGameObject : BtVariable<GameObject>
{
}
