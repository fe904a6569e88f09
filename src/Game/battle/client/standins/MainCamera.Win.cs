using Engine;

namespace Game.Fight;

/// <summary>
/// The win camera the client engine starts at the end-of-fight show, until the fight scene's camera plays its clip:
/// the fight camera is left and the hero it was started on is kept for whoever frames the show.
/// </summary>
public partial class MainCamera
{
    public const string WinClip = "Clip/GameWinAni";

    /// <summary>The hero the win camera was started on; none before the end of a fight.</summary>
    public GameObject? StandinWinTarget;

    public void PlayWinCamera(GameObject? _hero)
    {
        LeaveFight(false);
        m_mode = CameraMode.FIGHT_OVER;
        m_target = _hero?.Transform;
        m_win_tick = 0f;
        StandinWinTarget = _hero;
    }
}
