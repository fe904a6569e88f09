namespace Game.Fight;

/// <summary>The hall's camera members, until the scene camera carries them: the lobby mode, the page camera cache, weather and outline.</summary>
public partial class MainCamera
{
    public const int LOBBY = 5;

    public static readonly Dictionary<string, int> StandinCache = new();
    public int StandinWeather;
    public bool StandinOutline;

    public void SetCameraByCache(string key)
    {
        if (StandinCache.TryGetValue(key, out int mode)) m_mode = (CameraMode)mode;
    }

    public void CacheCamera(string key) => StandinCache[key] = StandinMode;

    public void SetWeather(int weather) => StandinWeather = weather;

    public void ClearWeather() => StandinWeather = 0;

    public void SetPlayerOutline(bool on) => StandinOutline = on;
}
