using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// The static side of the kinematic physics: today one object, the ground, whose top face is the plane y = 0. It lives
/// for the whole process and is not reset between fights.
/// </summary>
public class PhyWorld
{
    /// <summary>Id of the ground object.</summary>
    public const int GroundId = 0;

    private const float BounceKeep = 0.6f;
    private const float RestSpeed = 0.1f;

    private static PhyWorld? m_single;

    private static readonly Comparison<DynCollResult> ByTime = DynCollResult._copmass;

    private readonly PhyObjectBank m_object_bank;
    private readonly PhyDynCollide m_dyn_collider;
    private readonly PhySphereCollide m_round_collider;

    /// <summary>A world holding only the ground: x and z from -50000 to 50000, y from -1 to 0.</summary>
    internal PhyWorld()
    {
        m_object_bank = new PhyObjectBank();
        m_dyn_collider = new PhyDynCollide(m_object_bank);
        m_round_collider = new PhySphereCollide(m_object_bank);
        var ground = new PhyABox();
        var groundPosition = new Vector3(0f, -0.5f, 0f);
        ground.set_postion(groundPosition);
        ground.set_size(new Vector3(100000f, 1f, 100000f));
        add_object(new PhyObjectAddStruct(PhyObjectType.LAND, GroundId, groundPosition, ground));
    }

    public static PhyWorld get_single() => m_single ??= new PhyWorld();

    public PhyObjectBank get_object_bank() => m_object_bank;

    /// <summary>Dropped silently when the id is taken.</summary>
    public void add_object(PhyObjectAddStruct add)
    {
        var obj = new PhyObject(add.phy_type);
        obj.set_id(add.id);
        obj.set_abox(add.box.clone());
        obj.set_position(add.postion);
        m_object_bank.push_object(obj);
    }

    /// <summary>Every meeting of the flight with the world's boxes in detection order (never empty; see the fallback record).</summary>
    public List<DynCollResult> dyn_detect(DynCollInitStruct flight, bool only_land)
    {
        m_dyn_collider.set_dcis(flight);
        return m_dyn_collider.fetch_result(only_land);
    }

    public List<SphereCollResult> round_detect(Vector3 pos, float radius)
    {
        m_round_collider.set_info(pos, radius);
        return m_round_collider.fetch_result();
    }

    /// <summary>Empties the world, the ground included; flight queries then give only the fallback record.</summary>
    public void release() => m_object_bank.release_res();

    /// <summary>Completes the flight with its earliest meeting: finish time, object type and landing point.</summary>
    public DynCollInitStruct fetch_a_shot(DynCollInitStruct flight)
    {
        List<DynCollResult> records = dyn_detect(flight, false);
        records.Sort(ByTime);
        DynCollResult first = records[0];
        flight.finish_time = first.time;
        flight.object_type = first.object_type;
        flight.hit_pos = first.position;
        return flight;
    }

    /// <summary>A drop from rest at pos, with its bounces.</summary>
    public List<DynCollInitStruct> free_fall(Vector3 pos)
    {
        DynCollInitStruct flight = PhyMath.make_dcis(Vector3.Zero);
        flight.init_pos = pos;
        return normal_fall(flight);
    }

    /// <summary>
    /// The flight and its bounces on the ground, each keeping 0.6 of the landing speed, until a landing at 0.1 m/s or
    /// less (that last flight is in the list). Records are taken in detection order, not by time.
    /// </summary>
    public List<DynCollInitStruct> normal_fall(DynCollInitStruct flight)
    {
        var flights = new List<DynCollInitStruct>();
        while (true)
        {
            DynCollResult record = dyn_detect(flight, true)[0];
            flight.finish_time = record.time;
            flight.object_type = record.object_type;
            flights.Add(flight);
            float landingSpeed = VectorMath.Length(record.speed);
            // Written so that a speed that is not a number also ends the fall instead of bouncing forever.
            if (!(landingSpeed > RestSpeed)) return flights;
            flight = PhyMath.make_dcis(record.reflex * landingSpeed * BounceKeep);
            flight.init_pos = record.position;
        }
    }
}
