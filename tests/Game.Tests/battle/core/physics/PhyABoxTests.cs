/*
 * Checks the three-dimensional axis-aligned box: its extents, corners, copy, split and union, and
 * its tests against points, boxes, segments and triangles. Box goes through the setters for
 * position, size and offset, and Extents flattens the six bounds so that one array comparison
 * covers the whole shape. Centre, volume and flat footprint are checked apart from the extents,
 * because an offset or a clone affects them differently. Every test builds its own boxes.
 */
using System.Numerics;
using Game.Battle.Core.Physics;

namespace Game.Tests.Battle.Core.Physics;

public class PhyABoxTests
{
    /// <summary>
    /// The size is the full edge length, and the offset is added to the position to give the
    /// centre.
    /// </summary>
    private static PhyABox Box(Vector3 position, Vector3 size, Vector3 offset = default)
    {
        var box = new PhyABox();
        box.set_postion(position);
        box.set_size(size);
        box.set_relatively_position(offset);
        return box;
    }

    /// <summary>
    /// The order is minimum then maximum for x, y and z, and the expected arrays below rely on it.
    /// </summary>
    private static float[] Extents(PhyABox b) =>
        [b.get_x_min(), b.get_x_max(), b.get_y_min(), b.get_y_max(), b.get_z_min(), b.get_z_max()];

    [Fact]
    public void NewBoxHasNoExtentsUntilSized()
    {
        var box = new PhyABox();
        Assert.Equal(new float[6], Extents(box));
        Assert.Equal(0f, box.get_volume());

        // Sizing alone fills in the extents and the volume; a box with no position set lies around
        // the origin.
        box.set_size(new Vector3(2, 2, 2));
        Assert.Equal(new float[] { -1, 1, -1, 1, -1, 1 }, Extents(box));
        Assert.Equal(8f, box.get_volume());
    }

    [Fact]
    public void CornersFollowTheirNames()
    {
        // Half sizes of 1, 2 and 3 give x 9 to 11, y 18 to 22 and z 27 to 33. The first four
        // corners lie on the low z face and the last four on the high z face, both sets running
        // from low x and high y round to low x and low y.
        PhyABox box = Box(new Vector3(10, 20, 30), new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(9, 22, 27), box.flt());
        Assert.Equal(new Vector3(11, 22, 27), box.frt());
        Assert.Equal(new Vector3(11, 18, 27), box.frb());
        Assert.Equal(new Vector3(9, 18, 27), box.flb());
        Assert.Equal(new Vector3(9, 22, 33), box.blt());
        Assert.Equal(new Vector3(11, 22, 33), box.brt());
        Assert.Equal(new Vector3(11, 18, 33), box.brb());
        Assert.Equal(new Vector3(9, 18, 33), box.blb());
        // This equals the largest half size, 6 / 2, and not the distance to a corner, which would
        // be about 3.74.
        Assert.Equal(3f, box.get_radius());
    }

    [Fact]
    public void GroundBoxSpansTheMap()
    {
        PhyABox ground = Box(new Vector3(0, -0.5f, 0), new Vector3(100000, 1, 100000));
        Assert.Equal(new float[] { -50000, 50000, -1, 0, -50000, 50000 }, Extents(ground));
        // The footprint's second axis holds the box's z, not its height: its y range is 100000
        // long although the box is only 1 high.
        Phy2dABox footprint = ground.get_2d_box();
        Assert.Equal(new float[] { -50000, 50000, -50000, 50000 }, new[] { footprint.get_x_min(), footprint.get_x_max(), footprint.get_y_min(), footprint.get_y_max() });
    }

    [Fact]
    public void OffsetMovesTheBoxButNotItsFootprint()
    {
        // The centre is (1, 0, 2) + (5, 1, 5) = (6, 1, 7), and the lowest x is 6 - 1 = 5. The
        // footprint takes x and z from the position alone, so it stays at (1, 2).
        PhyABox box = Box(new Vector3(1, 0, 2), new Vector3(2, 2, 2), new Vector3(5, 1, 5));
        Assert.Equal(new Vector3(6, 1, 7), box.get_center());
        Assert.Equal(5f, box.get_x_min());
        Assert.Equal(new Vector2(1, 2), box.get_2d_box().get_center());
    }

    [Fact]
    public void CloneCopiesTheShapeButNotCentreOrVolume()
    {
        PhyABox box = Box(new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        PhyABox copy = box.clone();
        Assert.Equal(Extents(box), Extents(copy));
        Assert.Equal(Vector3.Zero, copy.get_center());
        Assert.Equal(0f, copy.get_volume());
        // Setting a position refreshes the copy's centre, so a clone needs this call before its
        // centre can be used.
        copy.set_postion(new Vector3(5, 5, 5));
        Assert.Equal(1f, box.get_position().X); // the copy is its own
        Assert.Equal(new Vector3(5, 5, 5), copy.get_center());
    }

    /// <summary>
    /// The box spans -1 to 1 with inclusive bounds, and being past one of them on a single axis is
    /// enough to be outside.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)] // corner
    [InlineData(1f, 0f, 0f, true)] // face
    [InlineData(1.0001f, 0f, 0f, false)]
    public void PointOnAFaceIsInside(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Box(Vector3.Zero, new Vector3(2, 2, 2)).test_point_in(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Two half sizes of 1 make the faces meet when the centres are 2 apart. Both call orders are
    /// checked, since the answer must not depend on which box asks.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, true)] // faces touch
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -2.01f, false)]
    [InlineData(1.5f, 1.5f, 1.5f, true)]
    public void BoxesThatTouchCollide(float x, float y, float z, bool expected)
    {
        PhyABox a = Box(Vector3.Zero, new Vector3(2, 2, 2));
        PhyABox b = Box(new Vector3(x, y, z), new Vector3(2, 2, 2));
        Assert.Equal(expected, a.collision_box(b));
        Assert.Equal(expected, b.collision_box(a));
    }

    [Theory]
    [InlineData(-5f, 0.5f, 0f, 5f, 0.5f, 0f, true)] // through the box, both ends outside
    [InlineData(-5f, 0.5f, 0f, -1f, 0.5f, 0f, false)] // stops before it
    [InlineData(0f, 0.5f, 0f, 9f, 9f, 9f, true)] // starts inside
    [InlineData(-5f, 3f, 0f, 5f, 3f, 0f, false)] // passes above
    [InlineData(0f, 5f, 0f, 0f, -5f, 0f, true)] // straight down through top and bottom
    [InlineData(-5f, 0.5f, -5f, 5f, 0.5f, 5f, true)] // diagonal across
    public void SegmentCollidesWhenItMeetsAFaceWithinItsLength(float x1, float y1, float z1, float x2, float y2, float z2, bool expected)
    {
        // Spans x and z from -0.5 to 0.5 and y from 0 to 1, so the segment that ends at x = -1
        // stops half a unit short of the nearest face.
        PhyABox unit = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        Assert.Equal(expected, unit.collision_seg(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2)));
    }

    [Fact]
    public void SplitGivesOctantsAndTheirUnionIsTheBox()
    {
        PhyABox box = Box(new Vector3(3, 0, 0), new Vector3(4, 2, 2));
        List<PhyABox> pieces = box.split();

        Assert.Equal(8, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(new Vector3(2, 1, 1), p.get_size()));
        // Offsets are a quarter of the full size, here 1, 0.5 and 0.5. The sign of z flips between
        // pieces 0 and 1, and that of x at piece 2, so code that picks pieces by index depends on
        // this order.
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), pieces[0].get_relatively_position());
        Assert.Equal(new Vector3(1, 0.5f, -0.5f), pieces[1].get_relatively_position());
        Assert.Equal(new Vector3(-1, 0.5f, 0.5f), pieces[2].get_relatively_position());
        Assert.Equal(new Vector3(-1, -0.5f, -0.5f), pieces[7].get_relatively_position());

        // Pieces 0 and 7 sit at opposite corners, so the bounds of these two alone already cover
        // the whole box.
        var union = new PhyABox(pieces[0], pieces[7]);
        Assert.Equal(new Vector3(4, 2, 2), union.get_size());
        Assert.Equal(Vector3.Zero, union.get_relatively_position());
        Assert.Equal(Extents(box), Extents(union));
    }

    [Fact]
    public void UnionOfBoxesAtDifferentPositionsIsCentredOnTheFirst()
    {
        PhyABox a = Box(Vector3.Zero, new Vector3(2, 2, 2));
        PhyABox b = Box(new Vector3(4, 0, 0), new Vector3(2, 2, 2));
        var union = new PhyABox(a, b);
        // Together the boxes run from x = -1 to x = 5, which gives the 6. The middle of that span
        // is 2, while the union reports the first box's centre at 0.
        Assert.Equal(new Vector3(6, 2, 2), union.get_size());
        Assert.Equal(Vector3.Zero, union.get_center()); // bounding size, not bounding centre
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, true)]
    [InlineData(5f, 0.5f, 0f, false)] // beside the box on (x, z)
    [InlineData(0f, 5f, 0f, false)] // above it: fails the (x, y) projection
    public void TriangleMustTouchEveryProjection(float x, float y, float z, bool expected)
    {
        // The triangle stays within 0.2 of its anchor point. With the anchor at height 5 its x and
        // z still overlap the box, so only a projection that includes y can reject it.
        PhyABox unit = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        Vector3 at = new(x, y, z);
        bool result = unit.collision_tri_plane(at + new Vector3(-0.2f, 0, -0.2f), at + new Vector3(0.2f, 0.1f, -0.2f), at + new Vector3(0, -0.1f, 0.2f), 0);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void TextFormListsTheExtents()
    {
        Assert.Equal("(xmin:-1,xmax:1,ymin:-0.5,ymax:0.5,zmin:-2,zmax:2", Box(Vector3.Zero, new Vector3(2, 1, 4)).ToString());
    }
}
