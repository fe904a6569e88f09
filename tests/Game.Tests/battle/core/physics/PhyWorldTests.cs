/*
 * Checks the collision world: finding where a flight meets the stored boxes, the shots and
 * bouncing falls, the radius query and the object bank. dyn_detect returns the raw records,
 * fetch_a_shot writes the earliest one into the flight it was given, and normal_fall and free_fall
 * return lists of flights. xUnit creates a new instance of the class for every test, so _world is
 * fresh each time, with its ground spanning heights -1 to 0. This lets tests empty it or add to it
 * freely; only the last test reads the shared world.
 */
using System.Numerics;
using Game.Battle.Core.Physics;

namespace Game.Tests.Battle.Core.Physics;

public class PhyWorldTests
{
    /// <summary>
    /// Contact times are reported this much early: the exact 0.63484 in the knock-up test comes out
    /// as 0.63474.
    /// </summary>
    private const float Delta = PhyDynCollide.m_time_precision;

    // A world of its own per test: the process-wide one must keep its ground for everyone else.
    private readonly PhyWorld _world = new();

    /// <summary>
    /// make_dcis leaves the start at the origin, so the position has to be set afterwards.
    /// </summary>
    private static DynCollInitStruct Flight(Vector3 from, Vector3 speed)
    {
        DynCollInitStruct flight = PhyMath.make_dcis(speed);
        flight.init_pos = from;
        return flight;
    }

    /// <summary>
    /// The box is left at the origin; an object's place in the world comes from the position in
    /// PhyObjectAddStruct.
    /// </summary>
    private static PhyABox Box(Vector3 size)
    {
        var box = new PhyABox();
        box.set_size(size);
        return box;
    }

    [Fact]
    public void KnockUpLandsJustPastTheGroundsTop()
    {
        DynCollInitStruct flight = Flight(new Vector3(3, 0.1f, -2), new Vector3(0, 10, 0));

        DynCollInitStruct same = _world.fetch_a_shot(flight);

        Assert.Same(flight, same);
        Assert.Equal(PhyObjectType.LAND, flight.object_type);
        // Falling from 0.1 to the top at 0 gives √(10² + 2·32·0.1) = √106.4, less one Delta.
        Assert.Equal((10f + MathF.Sqrt(106.4f)) / 32f - Delta, flight.finish_time, 1e-5f);
        Assert.Equal(0.63474f, flight.finish_time, 1e-4f);
        // The hit position is just below the top, although at finish_time the flight is still
        // about 0.001 above it. It is therefore not the same point as the flight's position at
        // finish_time.
        Assert.InRange(flight.hit_pos.Y, -0.01f, -1e-6f);
        Assert.Equal(3f, flight.hit_pos.X);
        Assert.Equal(-2f, flight.hit_pos.Z);
    }

    [Fact]
    public void FlightFromBelowRecordsTopFaceFirstButTheShotTakesTheEarliest()
    {
        // The height is -2 + 20·t - 16·t². It reaches the underside at -1 after about 0.052 and
        // comes back down through the top at 0 after about 1.140.
        DynCollInitStruct flight = Flight(new Vector3(0, -2, 0), new Vector3(0, 20, 0));

        List<DynCollResult> records = _world.dyn_detect(flight, false);

        // Records come in the order the faces are checked, not in order of time, so a caller that
        // wants the first contact must compare the times.
        Assert.Equal(2, records.Count);
        Assert.Equal(1.1403f, records[0].time, 1e-3f); // top face, falling back in
        Assert.Equal(0.0521f, records[1].time, 1e-3f); // bottom face, entering
        Assert.All(records, r => Assert.True(r.hit));
        Assert.Equal(new Vector3(0, -1, 0), records[0].dir);
        Assert.Equal(new Vector3(0, 1, 0), records[0].reflex);

        _world.fetch_a_shot(flight);
        Assert.Equal(0.0521f, flight.finish_time, 1e-3f);

        // The falls do not sort: they take the top-face record.
        List<DynCollInitStruct> falls = _world.normal_fall(Flight(new Vector3(0, -2, 0), new Vector3(0, 20, 0)));
        // Uses newly built flights, since fetch_a_shot has already written its result into the one
        // above.
        Assert.Equal(1.1403f, falls[0].finish_time, 1e-3f);
    }

    [Fact]
    public void RestingFlightAtGroundLevelGetsTheFallbackRecord()
    {
        // Starts exactly on the top with no speed. The list is never left empty here: one record
        // with hit false gives time 0 and the start position, so a caller must look at hit and not
        // at the count.
        DynCollInitStruct flight = Flight(new Vector3(1, 0, 1), Vector3.Zero);

        List<DynCollResult> records = _world.dyn_detect(flight, false);

        DynCollResult only = Assert.Single(records);
        Assert.False(only.hit);
        Assert.Equal(0f, only.time);
        Assert.Equal(PhyObjectType.LAND, only.object_type);
        Assert.Equal(new Vector3(1, 0, 1), only.position);
        Assert.Equal(Vector3.Zero, only.reflex);
    }

    [Fact]
    public void EmptyWorldGivesTheFallbackLandingAtHeightZero()
    {
        // Removes the ground as well, so only the fallback can end the flight. It solves 5 = 16·t²
        // for height zero, giving t = 0.559 and x = 2·0.559 = 1.118.
        _world.release();
        DynCollInitStruct flight = Flight(new Vector3(0, 5, 0), new Vector3(2, 0, 0));

        _world.fetch_a_shot(flight);

        float fall = MathF.Sqrt(10f / 32f);
        Assert.Equal(fall, flight.finish_time, 1e-4f);
        Assert.Equal(0f, flight.hit_pos.Y, 1e-3f);
        Assert.Equal(2f * fall, flight.hit_pos.X, 1e-3f);
        Assert.False(_world.dyn_detect(flight, false)[0].hit);
    }

    [Fact]
    public void FreeFallBouncesUntilItComesToRest()
    {
        List<DynCollInitStruct> flights = _world.free_fall(new Vector3(0, 5, 0));

        // The exact fall time is √(10 / 32) = 0.55902, again less one Delta.
        Assert.Equal(0.55892f, flights[0].finish_time, 1e-4f);
        Assert.Equal(PhyObjectType.LAND, flights[0].object_type);
        Assert.Equal(Vector3.Zero, flights[0].hit_pos); // the falls do not set it
        float landing = 32f * flights[0].finish_time;
        Assert.Equal(17.885f, landing, 1e-2f);

        DynCollInitStruct second = flights[1];
        // A bounce keeps 0.6 of the landing speed, here about 10.73, and turns it upwards.
        Assert.Equal(0.6f * landing, second.init_speed.Y, 1e-3f);
        Assert.Equal(0f, second.init_speed.X);
        Assert.InRange(second.init_pos.Y, -0.01f, 0f);

        // A factor of 0.6 takes 17.885 below 0.1 after 11 bounces, so the upper limit is loose and
        // mainly guards against a fall that does not settle.
        Assert.InRange(flights.Count, 3, 40);
        // Starts at 2 because the first flight is dropped with zero speed, so the second one
        // starts faster than it.
        for (int i = 2; i < flights.Count; i++)
        {
            Assert.True(flights[i].init_speed.Y < flights[i - 1].init_speed.Y, $"bounce {i} is not lower");
        }
        // The flight that lands at rest speed is the last one kept.
        Assert.True(LandingSpeed(flights[^1]) <= 0.1f + 1e-3f);
        Assert.True(LandingSpeed(flights[^2]) > 0.1f);
    }

    /// <summary>
    /// The speed at the end is the start speed less 32 times the flight time; the sign is dropped
    /// because the flight is then moving down.
    /// </summary>
    private static float LandingSpeed(DynCollInitStruct flight) => MathF.Abs(flight.init_speed.Y - 32f * flight.finish_time);

    [Fact]
    public void FlightWithNoNumbersEndsTheFall()
    {
        // Comparisons with NaN are false, so a check for rest speed alone might not stop the
        // bouncing. The fall must end after this one flight.
        List<DynCollInitStruct> flights = _world.normal_fall(Flight(new Vector3(0, 5, 0), new Vector3(float.NaN, 0, 0)));
        Assert.Single(flights);
    }

    [Fact]
    public void RadiusQueryMeasuresOnlyCornersAndCentres()
    {
        // Spans x from -1 to 1 and y from 2 to 4. The query point is 1.5 from the nearest face,
        // but its nearest corner is √(1.5² + 1 + 1) = √4.25 ≈ 2.06 away and the centre 2.5, so a
        // radius of 1.6 finds nothing and 2.1 does.
        _world.add_object(new PhyObjectAddStruct(PhyObjectType.LAND, 7, new Vector3(0, 3, 0), Box(new Vector3(2, 2, 2))));
        var query = new Vector3(2.5f, 3, 0);

        Assert.DoesNotContain(_world.round_detect(query, 1.6f), r => r.id == 7); // reaches into the box, no corner within
        SphereCollResult near = Assert.Single(_world.round_detect(query, 2.1f), r => r.id == 7);
        Assert.Equal(MathF.Sqrt(4.25f), near.distance, 1e-5f);

        // A point inside the box is found at distance 0 even though no corner or centre is within
        // 0.1 of it.
        SphereCollResult inside = Assert.Single(_world.round_detect(new Vector3(0.5f, 3.5f, 0), 0.1f), r => r.id == 7);
        Assert.Equal(0f, inside.distance);
    }

    [Fact]
    public void GroundIsFoundFromAnyPointOnItsTop()
    {
        // This point is far from the ground's centre and corners. It is found because a point on
        // the top face counts as inside the box.
        List<SphereCollResult> found = _world.round_detect(new Vector3(1234, 0, -567), 0.5f);
        SphereCollResult ground = Assert.Single(found);
        Assert.Equal(PhyWorld.GroundId, ground.id);
        Assert.Equal(0f, ground.distance);
        Assert.Empty(_world.round_detect(new Vector3(0, 3, 0), 1f));
    }

    [Fact]
    public void AddedObjectKeepsACopyOfTheCallersBox()
    {
        PhyABox box = Box(new Vector3(2, 2, 2));
        _world.add_object(new PhyObjectAddStruct(PhyObjectType.BOARD, 3, new Vector3(10, 1, 0), box));
        _world.add_object(new PhyObjectAddStruct(PhyObjectType.BAS, 3, Vector3.Zero, box)); // id taken: dropped

        PhyObject obj = _world.get_object_bank().get_object(3);
        Assert.NotSame(box, obj.get_box());
        Assert.Equal(PhyObjectType.BOARD, obj.get_phy_type());
        Assert.Equal(new Vector3(10, 1, 0), obj.get_box().get_center());
        // The position went to the world's own copy, so one box can serve as a template for
        // several objects.
        Assert.Equal(Vector3.Zero, box.get_center());
        Assert.Throws<KeyNotFoundException>(() => _world.get_object_bank().get_object(99));
    }

    [Fact]
    public void OnlyLandSkipsOtherObjects()
    {
        // With the ground gone, the board, spanning heights 0 to 2, is all the flight can hit.
        // When the second argument is true it is skipped, and the fallback record with hit false
        // is returned instead.
        _world.release();
        _world.add_object(new PhyObjectAddStruct(PhyObjectType.BOARD, 1, new Vector3(0, 1, 0), Box(new Vector3(2, 2, 2))));
        DynCollInitStruct flight = Flight(new Vector3(0, 5, 0), Vector3.Zero);

        Assert.True(_world.dyn_detect(flight, false)[0].hit);
        Assert.Equal(PhyObjectType.BOARD, _world.dyn_detect(flight, false)[0].object_type);
        Assert.False(_world.dyn_detect(flight, true)[0].hit);
    }

    [Fact]
    public void SharedWorldStartsWithTheGround()
    {
        // The shared world is only read here, because a change to it would carry over to other
        // users in the same process.
        PhyWorld world = PhyWorld.get_single();
        Assert.Same(world, PhyWorld.get_single());
        Assert.Equal(PhyObjectType.LAND, world.get_object_bank().get_object(PhyWorld.GroundId).get_phy_type());
    }
}
