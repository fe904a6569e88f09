using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>What <see cref="PhyWorld.add_object"/> needs; the world keeps a copy of the box, never the caller's box.</summary>
public struct PhyObjectAddStruct
{
    public PhyObjectType phy_type;
    public int id;
    public Vector3 postion;
    public PhyABox box;

    public PhyObjectAddStruct(PhyObjectType phy_type, int id, Vector3 postion, PhyABox box)
    {
        this.phy_type = phy_type;
        this.id = id;
        this.postion = postion;
        this.box = box;
    }
}
