using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Companions;

/// <summary>
/// The pet commands, answered from <c>petList</c> and the stored record's "monster" map (pet id to
/// {"name", "monsterId", "state"}), "monsterUse" and item bag, as the check-in carries them:
/// <list type="bullet">
/// <item>unlock (352000, "sid", "id"): the pet's <c>unlock</c> items, counted in the bag as the client counts
/// them, are taken; the new record (state 1, no name) is stored and answered as "data".</item>
/// <item>use (352001, "monsterId"): an unlocked pet becomes "monsterUse", set by the delta.</item>
/// <item>rename (352002, "id", "name"): one rename item taken, the name (1 to "NameLimit" characters) stored;
/// the pet in use is renamed with it, so the hall's name board and the next check-in agree.</item>
/// </list>
/// A refusal stores nothing.
/// </summary>
public sealed class PetCommands : ICommands
{
    public const uint UnlockCommand = 352000;
    public const uint SetCommand = 352001;
    public const uint RenameCommand = 352002;

    /// <summary>The stored record's pets, by id as decimal text.</summary>
    public const string MonsterMember = "monster";

    /// <summary>The stored record's pet in use.</summary>
    public const string UseMember = "monsterUse";

    /// <summary>The item one rename takes.</summary>
    public const int RenameItem = 20021;

    /// <summary>The <c>base</c> constant of the longest name, in characters.</summary>
    public const string NameLimitKey = "NameLimit";

    /// <summary>The name limit when the base table lacks its constant.</summary>
    public const int DefaultNameLimit = 12;

    private const string Tag = "[PetCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDpetList> m_pets;
    private readonly int m_nameLimit;

    public PetCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(PetCommands);
        m_players = players;
        m_pets = tables.ById<JDpetList>("petList", tag, "no pet can be unlocked", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "names are held to " + DefaultNameLimit + " characters");
        if (bases.TryGetValue(NameLimitKey, out JDbase? limit) && int.TryParse(limit.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            m_nameLimit = n;
        }
        else
        {
            ServerLog.Warn(Tag + "base \"" + NameLimitKey + "\" is missing or no positive number; names are held to " + DefaultNameLimit + " characters");
            m_nameLimit = DefaultNameLimit;
        }
    }

    public int NameLimit => m_nameLimit;

    public void Register(CommandTable table)
    {
        table.SignedIn(UnlockCommand, Unlock);
        table.SignedIn(SetCommand, Set);
        table.SignedIn(RenameCommand, Rename);
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool TryId(string? text, out int id) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>The stored record of a pet; none when the record has none for it.</summary>
    public static JsonObject? Entry(JsonObject data, int id) => data[MonsterMember] is JsonObject pets ? pets[Key(id)] as JsonObject : null;

    public static bool Unlocked(JsonObject data, int id) => Entry(data, id) is { } entry && StoredPieces.Int(entry["state"]) == PetUtility.StateUnlocked;

    private static long BagCount(JsonObject data, int item) => PlayerDelta.Num(data["item"]?[Key(item)]);

    private static JsonObject Record(string name, int id, int state) =>
        new() { ["name"] = name, ["monsterId"] = id, ["state"] = state };

    private byte[] Unlock(CommandRequest request, RoleRecord role)
    {
        if (Pet(request, role, "id") is not { } row) return RefuseId(request, "id");
        (int item, int count) = PetUtility.UnlockCost(row);
        JsonObject? made = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Unlocked(data, row.id)) return Refused(role, ErrorKeys.PetAlreadyUnlocked, "pet " + row.id + " is unlocked already");
            var cache = new JsonObject();
            if (count > 0)
            {
                long held = BagCount(data, item);
                if (held < count) return Refused(role, ErrorKeys.PetUnlockShort, "pet " + row.id + " needs " + count + " of " + item + ", " + held + " held");
                PlayerDelta.Child(cache, "item_sub")[Key(item)] = count;
            }
            // A record the server made locked (state 0) keeps its name.
            string name = Entry(data, row.id)?["name"] is JsonValue was && was.TryGetValue(out string? kept) ? kept : "";
            made = Record(name, row.id, PetUtility.StateUnlocked);
            PlayerDelta.Child(data, MonsterMember)[Key(row.id)] = made.DeepClone();
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            made!.WriteTo(w);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private byte[] Set(CommandRequest request, RoleRecord role)
    {
        if (Pet(request, role, "monsterId") is not { } row) return RefuseId(request, "monsterId");
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (!Unlocked(data, row.id)) return Refused(role, ErrorKeys.PetLocked, "pet " + row.id + " is not unlocked");
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { [UseMember] = Entry(data, row.id)!.DeepClone() } });
        });
        return Answered(request, outcome);
    }

    private byte[] Rename(CommandRequest request, RoleRecord role)
    {
        if (Pet(request, role, "id") is not { } row) return RefuseId(request, "id");
        string name = request.Get("name") ?? "";
        if (name.Trim().Length == 0 || name.Length > m_nameLimit)
        {
            ServerLog.Warn(Tag + role.Uid + ": pet " + row.id + " renamed to a name of " + name.Length + " characters, the limit " + m_nameLimit + " (or blank); refused");
            return request.Refuse(ErrorKeys.PetNameBad);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (!Unlocked(data, row.id)) return Refused(role, ErrorKeys.PetLocked, "pet " + row.id + " is not unlocked");
            if (BagCount(data, RenameItem) < 1) return Refused(role, ErrorKeys.PetRenameNoItem, "a rename of pet " + row.id + " needs item " + RenameItem + ", none held");
            Entry(data, row.id)!["name"] = name;
            var cache = new JsonObject();
            PlayerDelta.Child(cache, "item_sub")[Key(RenameItem)] = 1;
            if (data[UseMember] is JsonObject use && StoredPieces.Int(use["monsterId"]) == row.id)
                PlayerDelta.Child(cache, "info_set")[UseMember] = Entry(data, row.id)!.DeepClone();
            return PlayerOutcome.Done(cache);
        });
        return Answered(request, outcome);
    }

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The <c>petList</c> row that the field names; none, with a line, for no number or an id the table lacks.</summary>
    private JDpetList? Pet(CommandRequest request, RoleRecord role, string field)
    {
        string? text = request.Get(field);
        if (TryId(text, out int id) && m_pets.TryGetValue(id, out JDpetList? row)) return row;
        ServerLog.Warn(Tag + role.Uid + ": " + request.Template + " names pet \"" + text + "\", which is " + (TryId(text, out _) ? "no petList row" : "no id") + "; refused");
        return null;
    }

    private static byte[] RefuseId(CommandRequest request, string field) =>
        TryId(request.Get(field), out _) ? request.Refuse(ErrorKeys.PetUnknown) : request.Refuse(ErrorKeys.BadRequest);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
