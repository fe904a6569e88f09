using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Equipment;

/// <summary>
/// The gem look-ups the other player's page reads, until the gem rules land: a gem's row, a socket's row (key armour
/// part + socket number x 10) and the merged bonuses of every gem a record has socketed.
/// </summary>
public static partial class GemHelper
{
    /// <summary>How far apart the socket numbers of one armour part lie in table gemPos.</summary>
    public const int SocketStep = 10;

    public static JDgem? GetGemInfo(int gemId) => StaticDatar.G.m_gem_dic?.TryGet(gemId);

    public static JDgemPos? GetGemPosInfo(int part, int socket) => StaticDatar.G.m_gemPos_dic?.TryGet(part + socket * SocketStep);

    /// <summary>
    /// The non-zero bonuses of every gem in <c>GPos</c> (an id without a gem row is an empty socket), merged per
    /// attribute and type: the gems the attribute totals count, so the list agrees with the player's totals.
    /// </summary>
    public static List<AttrEffect> SelfGemAttrEffectList(UserData? record)
    {
        var all = new List<AttrEffect>();
        if (record?.GPos is not { } sockets) return all;
        for (int i = 0; i < sockets.Count; i++)
        {
            if (sockets[i] <= 0 || GetGemInfo(sockets[i])?.attr is not { } bonuses) continue;
            foreach (AttrEffect? bonus in bonuses)
                if (bonus is { val: not 0 }) all.Add(bonus);
        }
        return BasicHelper.TotalEffects(all);
    }
}
