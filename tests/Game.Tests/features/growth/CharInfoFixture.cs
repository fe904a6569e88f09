using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The other player's page over its real template: the sample tables, with some replaced by a case's own rows; a
/// signed-in warrior "me" at level 1, and records of other players made on demand. What the page sends stays queued.
/// </summary>
public sealed class CharInfoFixture : IDisposable
{
    public const string SelfUid = "me";
    public readonly UiFixture Ui = new();

    public CharInfoFixture(params (string Table, string[] Rows)[] tables)
    {
        Tables(tables);
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UID = SelfUid;
        GameInfo.UserInfo = new UserData { UID = SelfUid, Level = 1, Occupation = 1, Name = "Me" };
        FriendDataHandler.Release();
        GameInfo.UserInfoMap.Clear();
    }

    /// <summary>
    /// Loads the sample tables, each named table replaced by the rows given (JSON with an "id"); a name starting
    /// with "+" adds the rows to the sample table of that name.
    /// </summary>
    public static void Tables(params (string Table, string[] Rows)[] tables)
    {
        Dictionary<string, string> all = RepoFiles.LoadStaticData();
        foreach ((string table, string[] rows) in tables)
        {
            string text = string.Join(JsonTableRows.RowSeparator, rows.Select(r => Key(r) + JsonTableRows.KeySeparator + r));
            if (!table.StartsWith('+')) all[table] = text;
            else all[table[1..]] = all[table[1..]].TrimEnd() + JsonTableRows.RowSeparator + text;
        }
        StaticDatar.G.Init(StaticDataBundle.Join(all.Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
    }

    private static string Key(string row)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(row);
        return doc.RootElement.GetProperty("id").GetRawText();
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        FriendDataHandler.Release();
        GameInfo.UserInfoMap.Clear();
        Ui.Dispose();
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = "";
    }

    public static UserData Self => GameInfo.UserInfo!;

    /// <summary>Another player's record: a level 30 class 2 player unless told otherwise.</summary>
    public static UserData Other(string uid = "other", int level = 30, int occupation = 2, string name = "Rival")
    {
        var user = new UserData { UID = uid, Level = level, Occupation = occupation, Name = name };
        user["ap"] = 4321;
        return user;
    }

    /// <summary>Opens the page with a record handed over by the page callback: no request is sent.</summary>
    public CharacterInfoPage Open(UserData record)
    {
        UIHandler.ShowPage(CharacterInfoPage.PageName, go => go.Get<CharacterInfoPage>()!.SetInfo(record));
        return Page!;
    }

    /// <summary>Opens the page by uid, as the hall does: it asks for the record.</summary>
    public CharacterInfoPage OpenByUid(string uid)
    {
        UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + uid);
        return Page!;
    }

    public static CharacterInfoPage? Page => UIHandler.GetPage(CharacterInfoPage.PageName)?.Get<CharacterInfoPage>();

    public void Frame() => Ui.FrameHoldingRequests(0.0625f);

    public static EquipData Piece(string key, int id, int lv = 1) => new() { key = key, id = id, lv = lv };
}
