namespace Engine;

/// <summary>Plays a named clip of the owner's clip player when reached (cross-faded when a fade is given).</summary>
public sealed class PlayClipEvent : SequenceEvent
{
    public string clip = "";
    public float fade;

    public override void Trigger(float timePastStart)
    {
        if (Owner.Get<ClipPlayer>() is not { } player)
        {
            Log.Warn("[Sequence] " + Owner.Name + " has no clip player for " + clip);
            return;
        }
        if (fade > 0f) player.CrossFade(clip, fade);
        else player.Play(clip);
    }

    public override void Stop() => Owner.Get<ClipPlayer>()?.Stop(clip);
}
