/*
 * Enabling starts clips paired by index from two parallel lists and turns the effects on;
 * disabling returns the players to Idle and turns the effects off.
 */
using Engine;

namespace Game.Resources;

/// <summary>Plays named clips on several animations and shows effect objects while enabled.</summary>
public class AnimTool : Behaviour
{
    public List<ClipPlayer> anims = new();
    public List<string> anim_names = new();
    public List<GameObject> effs = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < anims.Count; i++)
        {
            // With three animations and two names, the first two play, then one warning ends the
            // loop; the effects below are still shown.
            if (i >= anim_names.Count)
            {
                Log.Warn($"[AnimTool] {GameObject.Name}: no clip name for animation {i}");
                break;
            }
            anims[i]?.Play(anim_names[i]);
        }
        foreach (GameObject e in effs)
        {
            if (e) e.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        foreach (ClipPlayer a in anims)
        {
            if (!a) continue;
            // Without an Idle state the player is stopped instead.
            if (a.State("Idle") is not null) a.Play("Idle");
            else a.Stop();
        }
        foreach (GameObject e in effs)
        {
            if (e) e.SetActive(false);
        }
    }
}
