namespace Engine;

/// <summary>
/// A minimal named-state player over the clips of the <see cref="ClipPlayer"/> on the same object (UI frame
/// animations): <see cref="Play"/> cross-fades to the state with <see cref="Fade"/> seconds, or switches at once.
/// </summary>
public sealed class StatePlayer : Behaviour
{
    public float Fade;

    public string Current { get; private set; } = "";

    public ClipPlayer? Player => Get<ClipPlayer>();

    public bool Play(string state)
    {
        ClipPlayer? p = Player;
        if (p is null)
        {
            Log.Warn($"[StatePlayer] {GameObject.Name} has no clip player for state \"{state}\"");
            return false;
        }
        bool ok = Fade > 0 ? p.CrossFade(state, Fade) : p.Play(state);
        if (ok) Current = state;
        return ok;
    }

    public bool IsInState(string state) => Current == state && Player?.IsPlaying(state) == true;
}
