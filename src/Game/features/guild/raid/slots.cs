using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Features.Guild.Raid;

// The widget keeps the lower-case name the templates and the pages that use it know it by.
#pragma warning disable CS8981

/// <summary>
/// A row of dots, one per step, with the current step lit. The row centres itself on the number of dots shown, so
/// it stays under the page's middle whatever the count.
/// </summary>
public class slots : Node
{
    /// <summary>Half the distance between two dots: the row moves left by this much per dot.</summary>
    public const float DotHalfStep = -15f;

    /// <summary>The height of the row over its anchor.</summary>
    public const float RowHeight = 14f;

    /// <summary>The dot objects, in order (set by the template).</summary>
    public List<GameObject?> slotList = new();

    /// <summary>The lit sprite of each dot, one per dot (set by the template).</summary>
    public List<Sprite?> lights = new();

    /// <summary>Shows <paramref name="max"/> dots with the one at <paramref name="curIndex"/> lit.</summary>
    public void SetInfo(int curIndex, int max)
    {
        Transform.LocalPosition = new Vector3(DotHalfStep * max, RowHeight, 0);
        Light(slotList, lights, max, i => i == curIndex);
    }

    /// <summary>Shows the dots below <paramref name="max"/>, hides the rest, and lights those <paramref name="lit"/> picks.</summary>
    internal static void Light(List<GameObject?> dots, List<Sprite?> lights, int max, Func<int, bool> lit)
    {
        for (int i = 0; i < dots.Count; i++)
        {
            bool shown = i < max;
            dots[i]?.SetActive(shown);
            if (shown && i < lights.Count && lights[i] is { } light && light) light.Enabled = lit(i);
        }
    }
}
#pragma warning restore CS8981
