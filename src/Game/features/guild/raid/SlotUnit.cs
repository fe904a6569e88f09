using Engine;
using Game.UI;

namespace Game.Features.Guild.Raid;

/// <summary>A row of dots like <see cref="slots"/> that stays where it stands and lights every step up to the current one.</summary>
public class SlotUnit : Node
{
    /// <summary>The dot objects, in order (set by the template).</summary>
    public List<GameObject?> slotList = new();

    /// <summary>The lit sprite of each dot, one per dot (set by the template).</summary>
    public List<Sprite?> lights = new();

    /// <summary>Shows <paramref name="max"/> dots with those up to <paramref name="curIndex"/> lit.</summary>
    public void SetInfo(int curIndex, int max) => slots.Light(slotList, lights, max, i => i <= curIndex);
}
