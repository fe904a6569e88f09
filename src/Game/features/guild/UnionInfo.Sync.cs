using Game.Features.Activities;
using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    public const uint UnionDataCommand = 317004;
    public const uint DkpCommand = 317049;

    /// <summary>The loot pop-up's message: localised text 4588.</summary>
    public const string LootTitleKey = "4588";

    /// <summary>What a raid result without data says, as it stands.</summary>
    public const string NoResultText = "data is empty";

    /// <summary>
    /// Fetches the guild's main record and calls back once it is kept. With <paramref name="force"/> false and a
    /// record held already, the callback runs at once and nothing is asked.
    /// </summary>
    public void SyncUnionData(Action? callback, bool force)
    {
        if (!force && union is not null)
        {
            callback?.Invoke();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        NetworkHandler.Instance.Request(UnionDataCommand, arg, (id, msg) =>
        {
            if (msg is not UnionMainMsg answer)
            {
                Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no guild record: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            KeepUnion(answer.data);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Keeps a guild record from an answer. A record without its join rules or its raids is kept with the defaults
    /// (anybody may apply at the lowest join level; no raid started) and one line names what was missing.
    /// </summary>
    public void KeepUnion(UnionMainData? data)
    {
        union = data;
        if (data is null) return;
        var missing = new List<string>();
        if (data.apply is null) missing.Add("apply");
        if (!data.CameWithRaid()) missing.Add("raid");
        if (missing.Count > 0) Log.Warn(Tag + "guild " + data.name + " came without " + string.Join(" and ", missing) + ": defaults kept");
    }

    /// <summary>The emblem id of a record's emblem text; a text that is no whole number shows no emblem (0) and is said.</summary>
    public static int IconId(string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return 0;
        if (int.TryParse(icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        Log.Warn(Tag + "emblem \"" + icon + "\" is no number: none shown");
        return 0;
    }

    /// <summary>Fetches the player's raid points into the player record, then calls back.</summary>
    public void SyncDKP(Action? callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        NetworkHandler.Instance.Request(DkpCommand, arg, (id, msg) =>
        {
            if (msg is not IntMsg answer)
            {
                Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no number: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            if (GameInfo.UserInfo is { } me) me.DKP = answer.data;
            callback?.Invoke();
        });
    }

    /// <summary>
    /// After a guild-raid fight: the loot pop-up when something dropped, then, for a player with a guild record, the
    /// furthest stage, the chapter's raid state and the loot on auction follow the result.
    /// </summary>
    public void ClubCopyFightOver(RaidResultMsg? result)
    {
        RaidResultData? data = result?.data;
        if (data?.loot is { Count: > 0 } loot)
        {
            var items = loot.Where(l => l is not null).Select(l => GameInfo.GetItemModeById(l.item, 1)).ToList();
            UIHandler.ShowPage(GetPage.PageName + "&" + Localization.Get(LootTitleKey), go => go?.Get<GetPage>()?.SetInfo(items));
        }
        if (union is null) return;
        if (data is null)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", NoResultText);
            return;
        }
        union.raidRec = Math.Max(fubenState.gkid, union.raidRec);
        if (data.raid is { } raid && Tables?.m_clubRaidStage_dic?.GetElement(raid.gkid) is { } stage)
            union.raid[stage.story.ToString(CultureInfo.InvariantCulture)] = raid;
        if (raids is not null && data.loot is { } dropped) raids.AddRange(dropped.Where(l => l is not null));
    }
}
