using Game.StaticData;

namespace Game.Features.Pve;

/// <summary>
/// The fight-side copy of one bought buff: which effect (<see cref="id"/>), how much (<see cref="val"/>), its kind
/// and sub-kind. The duel and world boss pages hand a list of them to the fight through <c>FightState.buffer</c>.
/// </summary>
public class ButffInfoItem
{
    public int id;
    public int val;
    public int type;
    public int sub;

    public ButffInfoItem() { }

    /// <summary>The fight's part of a table offer: its effect, without the text and the price.</summary>
    public ButffInfoItem(ButffItem offer)
    {
        id = offer.id;
        val = offer.val;
        type = offer.type;
        sub = offer.sub;
    }
}
