using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZavSave
{
    public const string MusicOpenKey = "MusicOpen";
    public const string SoundOpenKey = "SoundOpen";

    /// <summary>The stored music switch (on unless stored as anything but 1); setting it also switches the music now.</summary>
    public static bool MusicOpen
    {
        get => Engine.Prefs.GetInt(MusicOpenKey, 1) == 1;
        set
        {
            Game.Resources.SoundMgr.switch_bgm(value);
            Store(MusicOpenKey, value);
        }
    }

    /// <summary>The stored sound-effect switch; setting it also switches the effects now.</summary>
    public static bool SoundOpen
    {
        get => Engine.Prefs.GetInt(SoundOpenKey, 1) == 1;
        set
        {
            Game.Resources.SoundMgr.switch_se(value);
            Store(SoundOpenKey, value);
        }
    }

    private static void Store(string key, bool on)
    {
        Engine.Prefs.SetInt(key, on ? 1 : 0);
        Engine.Prefs.Save();
    }

    private static bool mLowFPS;

    public static bool LowFPS
    {
        get => mLowFPS;
        set
        {
            mLowFPS = value;
            GameCore.Config.InitFrameRate(0);
        }
    }
}
