using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The story wishes (112007): a wish of the storyWish table that its chapter's record does not list as received and
/// whose `limit` stage the stored record has passed (entry 0 of "step") pays its `item` groups once, for the player's
/// class, and joins the chapter's "wish" list. The client adds the id to its own record when the answer comes, so the
/// answer's delta carries the rewards only; the stored delta carries the chapter's record too. A refusal stores nothing.
/// </summary>
public sealed class WishCommands : ICommands
{
    public const uint WishCommand = 112007;

    private const string Tag = "[WishCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDstoryWish> m_wishes;
    private readonly ItemGroupGrants m_rewards;

    public WishCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(WishCommands);
        m_players = players;
        m_wishes = tables.ById<JDstoryWish>("storyWish", tag, "no story wish can be received", row => row.id);
        m_rewards = new ItemGroupGrants(tables, tag, "story wishes pay no item groups", new ItemGrants(tables, tag));
    }

    public void Register(CommandTable table) => table.SignedIn(WishCommand, Wish);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "wish", key, why);

    private byte[] Wish(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get("id");
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_wishes.TryGetValue(id, out JDstoryWish? wish))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s wish: \"" + text + "\" is no row of the storyWish table");
            return request.Refuse(ErrorKeys.WishUnknown);
        }
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        JsonObject sent = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (StoryRecord.Wishes(data, wish.story).Contains(id))
                return Refused(ErrorKeys.WishReceived, role, $"wish {id} of chapter {wish.story} was received before");
            int passed = StoryRecord.TopPassed(data);
            if (passed < wish.limit)
                return Refused(ErrorKeys.WishStageNotPassed, role, $"wish {id} wants stage {wish.limit} passed, the top passed stage is {passed}");
            var cache = new JsonObject();
            if (m_rewards.Add(cache, data, wish.item, 1, chance, "wish " + id) == GrantResult.TooMuch)
                return Refused(ErrorKeys.BadRequest, role, $"the rewards of wish {id} are more than a record carries");
            sent = (JsonObject)cache.DeepClone();
            // The grants may have made an "info_set" of their own: the chapter's record joins it.
            JsonObject chapter = StoryRecord.Wished(data, wish.story, id);
            PlayerDelta.Child(cache, "info_set")["story"] = chapter["story"]!.DeepClone();
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
            return Refusals.Unchanged(request, Tag, role, "wish", outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} receives wish {id} of chapter {wish.story}");
        return Answer.Cached(request.Now, sent);
    }
}
