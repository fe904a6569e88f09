using System.Globalization;
using Engine;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>The guild record's refresh, until the guild pages land: command 317004, the answer kept as the guild's record (`union`).</summary>
public static partial class UnionInfo
{
    public const uint UnionDataCommand = 317004;

    /// <summary>How many refreshes were asked for (tests).</summary>
    public static int StandinUnionSyncs;

    /// <summary>What waits for the next guild record.</summary>
    public static readonly List<Action> StandinWaiting = new();

    /// <summary>Fetches the guild's record (always, whatever <paramref name="force"/> says) and calls back once it is kept.</summary>
    public static void SyncUnionData(Action? done, bool force)
    {
        StandinUnionSyncs++;
        if (done is not null) StandinWaiting.Add(done);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        NetworkHandler.Instance.Request(UnionDataCommand, arg, OnUnionDataResponse);
    }

    /// <summary>The guild record is kept and everything waiting for it is called, in order; another answer is logged.</summary>
    public static void OnUnionDataResponse(uint id, object msg)
    {
        if (msg is not UnionMainMsg answer)
        {
            Log.Warn("[UnionInfo] " + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no guild record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        union = answer.data;
        List<Action> waiting = StandinWaiting.ToList();
        StandinWaiting.Clear();
        foreach (Action done in waiting) done();
    }
}
