using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tests.UI;

/// <summary>
/// The walk asks a few steps ahead for the fields of a moved widget's kept state a move reads, by a byte count fixed
/// in the code: a field added among them moves their end, and the ask then stops short of what the move reads.
/// </summary>
public sealed class CachePrefetchTests
{
    [Fact]
    public void The_kept_state_asked_for_ahead_reaches_the_end_of_what_a_move_reads()
    {
        var c = (UiSystem.WidgetCache)RuntimeHelpers.GetUninitializedObject(typeof(UiSystem.WidgetCache));
        int from = CachePrefetch.OffsetOf(c, ref c.Node);
        int gridEnd = CachePrefetch.OffsetOf(c, ref c.Grid) + Unsafe.SizeOf<UiSystem.GridValues>();
        int boundsEnd = CachePrefetch.OffsetOf(c, ref c.LocalMax) + Unsafe.SizeOf<Vector2>();
        foreach ((string what, int asked, int reads) in new[]
        {
            ("unclipped, to the end of the grid", UiSystem.WidgetCacheMoveBytes, gridEnd - from),
            ("clipped, to the end of the corners' bounds", UiSystem.WidgetCacheClippedMoveBytes, boundsEnd - from),
        })
        {
            Assert.True(asked == reads, $"{what}: asks for {asked} bytes, a move reads {reads}");
        }
    }
}
