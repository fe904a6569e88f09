/*
 * Keeps one shared indicator that is loaded on first use of Instance and driven in two ways. The
 * SWITCH_WAITER event reaches PlayFlowerAnim, which locks at once and delays the spinner by a
 * named timer, while the static Show and Hide switch both parts immediately. Awake registers the
 * listener and OnDestroy removes it.
 */
using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>
/// The busy indicator: a blocking request locks the screen at once and shows the spinner only after half a second,
/// so short requests never flash it.
/// </summary>
public class Flower : View
{
    public const string DelayTimer = "FlowerDelayTime";

    public GameObject? waitter;
    public Sprite? masker;
    public BoxCollider? lock_collider;
    public Panel? panel;
    private GameObject? m_lock_go;

    private static Flower? instance;

    public static Flower? Instance
    {
        get
        {
            // The callback fills the field; it can still be null afterwards, hence the null checks
            // in Show and Hide.
            if (!instance) UIHandler.ShowControl("Flower", UILayer.FlowerDepth, go => instance = go.Get<Flower>());
            return instance;
        }
    }

    public override bool isGlobal => true;

    protected override void Awake()
    {
        instance = this;
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.SWITCH_WAITER), PlayFlowerAnim);
        (float w, float h) = Blocker.ScreenUnits();
        if (lock_collider is not null) lock_collider.Size = new System.Numerics.Vector3(w + 2, h + 2, 0);
        if (masker is not null)
        {
            masker.Width = (int)(w + 2);
            masker.Height = (int)(h + 2);
        }
        m_lock_go = lock_collider?.GameObject;
        waitter?.SetActive(false);
        m_lock_go?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<bool>(nameof(EVENTTYPE.SWITCH_WAITER), PlayFlowerAnim);
        // Only the current instance clears the field, so destroying an older one does not drop its
        // replacement.
        if (instance == this) instance = null;
    }

    public static void Show()
    {
        Flower? f = Instance;
        f?.waitter?.SetActive(true);
        f?.m_lock_go?.SetActive(true);
    }

    public static void Hide()
    {
        Flower? f = Instance;
        f?.waitter?.SetActive(false);
        f?.m_lock_go?.SetActive(false);
    }

    public bool IsLocked => m_lock_go?.ActiveSelf ?? false;

    public bool IsSpinning => waitter?.ActiveSelf ?? false;

    public void PlayFlowerAnim(bool Play)
    {
        if (Play)
        {
            // A repeated request keeps the pending timer, so the half second counts from the first
            // one.
            if (TimerMgr.Instance.Has(DelayTimer)) return;
            TimerMgr.Instance.Wait(DelayTimer, 0.5f, () => waitter?.SetActive(true));
            m_lock_go?.SetActive(true);
            return;
        }
        // Removing the timer first keeps a request that ended early from showing the spinner
        // later. Requests are not counted: one false ends the wait.
        TimerMgr.Instance.Remove(DelayTimer);
        waitter?.SetActive(false);
        m_lock_go?.SetActive(false);
    }

    public void SetAlpha(bool show) { }
}
