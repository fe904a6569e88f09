using Game.Player;
using GameCore;

namespace Game.Tests.Player;

/// <summary>Gives the signed-in player a holding: a mapped resource field when the id stands for one, else bag items.</summary>
public static class PlayerCounts
{
    public static void Own(int id, long count)
    {
        UserData user = GameInfo.UserInfo ??= new UserData();
        foreach ((string field, int mapped) in UserData.UserInfoMap)
        {
            if (mapped != id) continue;
            user[field] = count;
            return;
        }
        user.item[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = checked((int)count);
    }

    /// <summary>Loads a field map of one row, so <paramref name="id"/> counts as the resource field <paramref name="field"/>.</summary>
    public static void MapField(int id, string field)
    {
        string row = id + "^{\"id\":\"" + id + "\",\"val\":\"" + field + "\"}";
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join([new KeyValuePair<string, string>("cmaps", row)]));
        UserData.ResetUserInfoMap();
    }

    /// <summary>An empty signed-in record and no cached field map, so each test starts from nothing.</summary>
    public static void Reset()
    {
        GameInfo.UserInfo = new UserData();
        UserData.ResetUserInfoMap();
    }
}
