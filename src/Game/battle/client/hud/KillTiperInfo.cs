namespace Game.Battle.Client.Hud;

/// <summary>One kill-streak tip: who, of which class, at which count, and how long it still waits before it may show.</summary>
public class KillTiperInfo
{
    public float tick = -1f;
    public string name = "";
    public int occ;
    public int kill;
}
