namespace Game.Fight;

/// <summary>The hall's camera members, until the scene camera carries them: the lobby mode, the season's weather number and the outline.</summary>
public partial class MainCamera
{
    public const int LOBBY = 5;

    public int StandinWeather;
    public bool StandinOutline;

    public void SetWeather(int weather) => StandinWeather = weather;

    public void SetPlayerOutline(bool on) => StandinOutline = on;
}
