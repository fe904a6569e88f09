using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Client;

/// <summary>
/// A raid boss's opening and dying lines, each offered once per player and boss. The two keep separate stored keys: on
/// one shared key the opening line, always offered first, would silence the dying one for good.
/// </summary>
internal static class BossTalk
{
    public static string ShowKey(R3HeroInfo info) => GameInfo.UID + "BossShowSpeak" + info.sid;

    public static string DeadKey(R3HeroInfo info) => GameInfo.UID + "BossDeadSpeak" + info.sid;

    /// <summary>Plays entry <paramref name="index"/> of the raid row's list when the key is unset, then sets it.</summary>
    public static void Offer(string key, int index, Func<JDraid, List<int>?> list)
    {
        if (Prefs.GetInt(key, 0) != 0) return;
        int raid = Single<UnderState>.Instance.current_under_id;
        List<int>? groups = StaticDatar.G.m_raid_dic?.TryGet(raid) is { } row ? list(row) : null;
        if (groups is not null && index >= 0 && index < groups.Count)
        {
            if (GuideCenter.HasPlots(groups[index])) PlotControl.Play(groups[index], null, true, false);
        }
        else
        {
            Log.Warn($"[BossTalk] raid {raid} has no talk entry {index}");
        }
        Prefs.SetInt(key, 1);
    }
}
