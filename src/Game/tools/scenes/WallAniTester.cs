using Engine;

namespace Game.Tools.Scenes;

/// <summary>P plays the wall animation's default clip.</summary>
public class WallAniTester : Behaviour
{
    public ClipPlayer? ani;

    protected override void Update()
    {
        if (Input.KeyDown(KeyCode.P) && ani is not null && IsAlive(ani) && ani.DefaultClip.Length > 0) ani.Play(ani.DefaultClip);
    }
}
