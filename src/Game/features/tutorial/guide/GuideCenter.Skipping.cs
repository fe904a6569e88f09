using Engine;
using Game.Platform.Sdk;

namespace Game.Tutorial;

/// <summary>Skipping: the rest of the forced guide or the current group, or the whole guide.</summary>
public static partial class GuideCenter
{
    /// <summary>Blank taps on the overlay (or taps on the fight header) that show the skip button.</summary>
    public const int MAX_CLICK_COUNT = 10;

    /// <summary>Blank taps from which each one asks whether to skip the whole guide.</summary>
    public const int JUMP_CLICK_COUNT = 20;

    /// <summary>Whether the overlay shows its skip button: off after initialisation and after a skip lands on the forced guide's end.</summary>
    public static bool showSkipBtn;

    /// <summary>Skips the rest of the forced guide, or outside it the current group (the overlay's skip, a missing target).</summary>
    public static void JumpGuide()
    {
        SDKManager.SendGameEvent(GameEvent.JUMP_GUIDE);
        StopGuide();
        if (IsInForceGuide) JumpSync(FORCE_END_STEP);
        else if (IsInGuide) JumpSync(GetSyncStep());
    }

    /// <summary>Skips the whole guide (confirmed after many blank taps).</summary>
    public static void JumpAllGuide()
    {
        Log.Info(Tag + "the whole guide is skipped at step " + Text(curStep));
        StopGuide();
        if (IsInGuide) JumpSync(END_STEP);
    }
}
