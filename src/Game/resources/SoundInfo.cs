namespace Game.Resources;

/// <summary>One sound effect request: its delay while waiting, then its remaining play time while sounding.</summary>
public class SoundInfo
{
    public string sound = "";
    public float time;
    public bool loop;
    public bool queue;
    public float val = 1f;
}
