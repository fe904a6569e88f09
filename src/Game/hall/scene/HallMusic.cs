using System.Numerics;
using Game.Core;
using Game.Resources;

namespace Game.Hall.Scene;

/// <summary>
/// The ambient sound near the hall's forge, fountain and (at christmas) tree, on the second music layer over the hall
/// music, its volume falling with the own hero's distance. Chosen when the hall opens and while the hero walks.
/// </summary>
public class HallMusic : Single<HallMusic>
{
    public const string ForgeSound = "event_fire";
    public const string FountainSound = "event_night_fountain";
    public const string TreeSound = "christmas";
    public const int Layer = 2;
    public const float ForgeRange = 9f;
    public const float FountainRange = 9f;
    public const float TreeRange = 10f;

    public Vector3 BlackSmith = new(5.7f, 0f, 23.5f);
    public Vector3 Water = Vector3.Zero;
    public Vector3 Tree = new(17.5f, 0f, 0f);
    public int range = 4;
    public float dis;

    /// <summary>Whether the christmas season dresses the hall (tests set it).</summary>
    public static Func<bool> IsChristmas = () => SeasonMgr.isChristmas;

    public bool check(Vector3 pos, Vector3 target, float limit, out float distance)
    {
        distance = Vector3.Distance(pos, target);
        return distance < limit;
    }

    /// <summary>The sound and volume for a hero position: the first place in reach wins; none stops the layer.</summary>
    public (string Sound, float Volume)? Choose(Vector3 pos)
    {
        bool christmas = IsChristmas();
        if (check(pos, BlackSmith, ForgeRange, out float d)) return Near(ForgeSound, d, FormulaA(d));
        if (!christmas && check(pos, Water, FountainRange, out d)) return Near(FountainSound, d, FormulaA(d));
        if (christmas && check(pos, Tree, TreeRange, out d)) return Near(TreeSound, d, (1f - 0.1f * d) * 0.1f);
        return null;
    }

    private float FormulaA(float d) => (1f - 0.2f * (d - range)) * 0.1f;

    private (string, float) Near(string sound, float d, float volume)
    {
        dis = d;
        return (sound, volume * SoundMgr.GetScale(sound));
    }

    public void CheckMusic(Vector3 pos)
    {
        if (Choose(pos) is not { } chosen)
        {
            StopMusic();
            return;
        }
        SoundMgr.play_bgm(chosen.Sound, Layer);
        SoundMgr s = SoundMgr.GetSingle();
        if (s.m_bgm_source2) s.m_bgm_source2!.Volume = chosen.Volume;
    }

    public void StopMusic() => SoundMgr.stop_bgm(Layer);
}
