using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

public partial class MainCamera
{
    private static MainCamera? mSingle;

    /// <summary>The bloom image effect's switch; null when the camera has none.</summary>
    public bool? BloomEnabled = false;

    public static MainCamera? GetSingle() => mSingle;

    public static void StandinSet(MainCamera? camera) => mSingle = camera;

    public const int CREATE = 1;
    public const int LOGIN = 19;

    /// <summary>The last camera mode asked for and whether the blur is open (tests read them).</summary>
    public int StandinMode;
    public bool StandinBlur;

    public void SetInfo(object? target, int mode, bool force, float time) => StandinMode = mode;

    public void OpenBlur(float a, float b, float c) => StandinBlur = true;

    public void CloseBlur() => StandinBlur = false;
}
