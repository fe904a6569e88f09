using Engine;

namespace Game.Features.Equipment;

/// <summary>A level dot of the equipment pages: the reached dot shows its sprite, the newest one plays its flash.</summary>
public class DotNode : Behaviour
{
    public Sprite? DotBgSprite;
    public Sprite? DotSprite;
    public Sequence? mBlingAnim;

    public void PlayAnim()
    {
        if (mBlingAnim) mBlingAnim!.Play();
    }

    public void StopAnim()
    {
        if (mBlingAnim) mBlingAnim!.Stop();
    }
}
