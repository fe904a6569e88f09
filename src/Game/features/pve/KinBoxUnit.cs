using System.Globalization;
using Engine;
using GameCore;

namespace Game.Features.Pve;

/// <summary>The duel page's reward chest: one model per chest kind, idling until it opens with its effect.</summary>
public class KinBoxUnit : Behaviour
{
    public const string UnitName = "KinBoxUnit";
    public const string IdleClip = "Idle";
    public const string OpenClip = "Open";

    public List<GameObject?> box_list = new();

    /// <summary>The unit's own player when the layout sets none.</summary>
    public ClipPlayer? anim;

    public GameObject? eff;

    protected override void Awake()
    {
        if (!anim) anim = GameObject.Get<ClipPlayer>();
    }

    protected override void OnEnable() => eff?.SetActive(false);

    /// <summary>Shows chest model <paramref name="id"/> alone, idling; an id beyond the models hides them all.</summary>
    public void Init(int id)
    {
        Log.Info("[KinBoxUnit] Id:" + id.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < box_list.Count; i++) box_list[i]?.SetActive(i == id);
        eff?.SetActive(false);
        anim?.Play(IdleClip);
    }

    /// <summary>Plays the opening with its effect and calls <paramref name="cb"/> once the opening clip has run.</summary>
    public void Open(CallBack? cb)
    {
        anim?.Play(OpenClip);
        eff?.SetActive(true);
        // Ordinary timers end at every page switch; the opening's end is kept through one.
        TimerMgr.Instance.GlobalWait(anim?.Length(OpenClip) ?? 0f, () => cb?.Invoke());
    }
}
