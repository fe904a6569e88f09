using Engine;

namespace Game.Resources;

/// <summary>Lets animation clip events play a sound effect by name.</summary>
public class AnimPlaySoundEvent : Behaviour
{
    public void PlaySound(string soundName)
    {
        if (SoundMgr.Exists) SoundMgr.play_se(soundName, false, 0, false);
    }
}
