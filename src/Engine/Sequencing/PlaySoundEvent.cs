namespace Engine;

/// <summary>Plays a sound asset once on the owner's sound source (one is added when missing); a missing sound is silent.</summary>
public sealed class PlaySoundEvent : SequenceEvent
{
    public string sound = "";
    public float volume = 1f;

    public override void Trigger(float timePastStart)
    {
        SoundClip? clip = Assets.Load<SoundClip>(sound);
        if (clip is null) return;
        SoundSource source = Owner.Get<SoundSource>() ?? Owner.Add<SoundSource>();
        source.PlayOverlapped(clip, volume);
    }
}
