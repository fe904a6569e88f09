using System.Numerics;
using Engine;

namespace Game.Battle.Client;

/// <summary>One link of a chain.</summary>
public class PaChainUnitInfo
{
    public GameObject? go;
    public Vector3 target;
}
