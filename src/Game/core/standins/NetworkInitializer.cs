using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Net;

public class NetworkInitializer
{
    private static string mLoginURL = "";

    public static string LoginURL
    {
        get => mLoginURL;
        set => mLoginURL = value.StartsWith("http", StringComparison.Ordinal) ? value : "http://" + value;
    }
}
