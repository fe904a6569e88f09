using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tutorial;

public static partial class GuideCenter
{
    public static bool IsInForceGuide;

    /// <summary>Whether the tutorial waits in its awakening guide: a brand-new player goes to the first battle.</summary>
    public static bool IsInAwakeGuide;

    /// <summary>Whether the forced tutorial is at its initial step.</summary>
    public static bool isInitStep;

    /// <summary>The step the tutorial was started at (tests read it), and the releases of the tutorial centre.</summary>
    public static int StandinStartStep;
    public static int StandinReleases;

    public static void Init(int step) => StandinStartStep = step;

    public static void Release() => StandinReleases++;
    /// <summary>Level-ups the tutorial has yet to react to.</summary>
    public static int cacheLevelUp;
    /// <summary>The latest check points (tests read them); every page switch adds one, so only the last few are kept.</summary>
    public static readonly List<string> StandinCheckPoints = new();

    /// <summary>A step the server must learn of with the next request; 0 means none (the network layer asks).</summary>
    public static int StandinSyncStep;
    public static int StandinCurrentStep;

    public const int StandinKept = 64;

    /// <summary>The guide text the last check-in handed over, and the number of tutorial resets (tests read them).</summary>
    public static string? StandinGuideText;
    public static int StandinResets;

    public static void Init(string? guideText) => StandinGuideText = guideText;

    public static void ResetGuide() => StandinResets++;

    /// <summary>Stops the tutorial display and puts the current step back to its group's first; both only count.</summary>
    public static int StandinStops;
    public static int StandinStepResets;

    public static void StopGuide() => StandinStops++;

    public static void ResetCurStep() => StandinStepResets++;

    /// <summary>Jumps to the guide point of a stage (a first challenge of a story stage asks); recorded as "stage:key".</summary>
    public static readonly List<string> StandinJumps = new();

    public static void JumpPointByFid(int fid, string key) => StandinJumps.Add(fid.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + key);

    public static void CheckPoint(string text)
    {
        StandinCheckPoints.Add(text);
        if (StandinCheckPoints.Count > StandinKept) StandinCheckPoints.RemoveAt(0);
    }

    public static bool NeedSyncStep() => StandinSyncStep > 0;

    public static int GetSyncStep() => StandinSyncStep;

    /// <summary>The step to sync to and the current step, joined by "-".</summary>
    public static string GetGuideInfo(int syncStep) =>
        syncStep.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + StandinCurrentStep.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
