using Engine;

namespace Game.UI;

// Stand-in: the client settings do not carry the public-room switch yet. It keeps the preference in Prefs under
// "PublicRoom"; when the settings land, the switch forwards to their public-room entry.
public static class RoomPrefs
{
    public const string Key = "PublicRoom";

    public static bool PublicRoom
    {
        get => Prefs.GetInt(Key, 0) != 0;
        set
        {
            Prefs.SetInt(Key, value ? 1 : 0);
            Prefs.Save();
        }
    }
}
