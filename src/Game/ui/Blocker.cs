/*
 * Covers the screen with stacked layers that catch clicks, each raised or lowered by an event or a
 * direct call. Layers are addressed by index: 0 page, 1 dialog, 2 input, 3 guide, and the
 * collider, sprite, panel and transform lists must agree on that order. Layer does the switching
 * for all four. The dialog, input and guide layers share one flag, mIsBlock, which the page mask's
 * click handler checks before it goes back.
 */
using System.Numerics;
using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>
/// The global overlay with four layers: the page mask under the top non-full-screen page (a click goes back), the
/// dialog shade, the input lock and the guide lock, plus a full-screen dimming mask. Driven by events.
/// </summary>
public class Blocker : View
{
    public const float DialogFade = 0.2f;

    public List<BoxCollider> colliders = new();
    public List<Sprite> blackSprites = new();
    public List<Panel> panels = new();
    public List<Transform> mTransform = new();
    /// <summary>
    /// Holds the argument of the latest dialog, input or guide call, not a count or a combination
    /// of them; the page layer leaves it alone.
    /// </summary>
    public bool mIsBlock;
    public CallBack? mClick;
    public Widget? mask;
    public float blackAlpha = 0.6431f;

    private static Blocker? instance;

    public static Blocker? Instance
    {
        get
        {
            // Searching the scene covers callers that come before Awake. With no blocker there,
            // Block reads false and writing it does nothing.
            if (!instance) instance = Scene.FindFirst<Blocker>();
            return instance;
        }
    }

    public override bool isGlobal => true;

    public GameObject? PageBlocker => blackSprites.Count > 0 ? blackSprites[0].GameObject : null;

    /// <summary>The shared input-lock switch: read gives the last layer raise or lower, write raises or lowers the input layer.</summary>
    public static bool Block
    {
        get => Instance?.mIsBlock ?? false;
        set => Instance?.BlockInput(value);
    }

    protected override void Awake()
    {
        instance = this;
        EventManager events = EventManager.Instance;
        events.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), BlockInput);
        events.AddListener<int>(nameof(EVENTTYPE.PAGE_BLOCK), BlockLastPage);
        events.AddListener<bool>(nameof(EVENTTYPE.DIALOG_BLOCK), BlockDialog);
        events.AddListener("InputLock", InputLock);
        events.AddListener("InputUnlock", InputUnlock);
        blackSprites.Clear();
        panels.Clear();
        // Both lists are rebuilt to run parallel to colliders. A collider without a sprite, or
        // without a panel on its parent, would shift the later entries to the wrong layer.
        foreach (BoxCollider c in colliders)
            if (c.GameObject.Get<Sprite>() is { } s) blackSprites.Add(s);
        foreach (BoxCollider c in colliders)
            if (c.Transform.Parent?.GameObject.Get<Panel>() is { } p) panels.Add(p);
        (float w, float h) = ScreenUnits();
        foreach (Sprite s in blackSprites)
        {
            // The two extra units let the shade and its collider reach past the screen edges.
            s.Width = (int)(w + 2);
            s.Height = (int)(h + 2);
            s.Alpha = 0;
        }
        if (PageBlocker is { } pageMask)
        {
            PointerEvents events2 = PointerEvents.Of(pageMask);
            // Removing the handler first keeps a single subscription, so one click never goes back
            // two pages.
            events2.Click -= OnBtnClick;
            events2.Click += OnBtnClick;
        }
        foreach (BoxCollider c in colliders) c.Size = new Vector3(w + 2, h + 2, 0);
        BlockDialog(false);
        BlockInput(false);
        BlockGuide(false);
        SetMask(false);
        if (mTransform.Count > 2) mTransform[2].LocalPosition = new Vector3(0, 0, -60000);
        if (mTransform.Count > 1) mTransform[1].LocalPosition = new Vector3(0, 0, -66000);
    }

    protected override void OnDestroy()
    {
        EventManager events = EventManager.Instance;
        // Each removal mirrors an AddListener in Awake, with the same event name, argument type
        // and method.
        events.RemoveListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), BlockInput);
        events.RemoveListener<int>(nameof(EVENTTYPE.PAGE_BLOCK), BlockLastPage);
        events.RemoveListener<bool>(nameof(EVENTTYPE.DIALOG_BLOCK), BlockDialog);
        events.RemoveListener("InputLock", InputLock);
        events.RemoveListener("InputUnlock", InputUnlock);
        // Cleared only when it still points here, so a blocker that has taken over stays
        // registered.
        if (instance == this) instance = null;
    }

    internal static (float w, float h) ScreenUnits()
    {
        (float w, float h) = Config.ViewSize;
        // A configured view size wins when both sides are positive. Otherwise the width follows
        // from the active height and the display's aspect: a height of 720 on a 1920 by 1080
        // display gives 1280.
        if (w > 0 && h > 0) return (w, h);
        int active = UiRoot.ActiveHeightFor(Display.Width, Display.Height);
        return (MathF.Ceiling(active * (float)Display.Width / Math.Max(1, Display.Height)), active);
    }

    /// <summary>
    /// Each list is range-checked on its own, so a template with fewer layers still works. Lowering
    /// leaves the panel depth as it was and sets the alpha to 0.
    /// </summary>
    private void Layer(int i, bool on, int depth, float alpha)
    {
        if (i < colliders.Count) colliders[i].Enabled = on;
        if (on && i < panels.Count) panels[i].Depth = depth;
        if (i < blackSprites.Count) blackSprites[i].Alpha = on ? alpha : 0;
    }

    public void BlockLastPage(int curPagedepth)
    {
        // Every call drops the click callback, even one with a negative depth that changes nothing
        // else, so SetCallback has to come after the page block.
        mClick = null;
        if (curPagedepth == 0)
        {
            Layer(0, false, 0, 0);
            return;
        }
        if (curPagedepth < 0) return;
        // The mask sits 10 below the page: a page at depth 110 puts it at depth 100 and local z
        // -3000.
        Layer(0, true, curPagedepth - 10, blackAlpha);
        if (mTransform.Count > 0) mTransform[0].LocalPosition = new Vector3(0, 0, -30 * (curPagedepth - 10));
    }

    public void EnablePageMask(bool b) => PageBlocker?.SetActive(b);

    public void BlockDialog(bool block)
    {
        mIsBlock = block;
        // A dialog answered within the shade's fade-in must not leave the fade running on to a full shade over
        // the next page.
        if (!block && blackSprites.Count > 1 && blackSprites[1].GameObject.Get<AlphaTween>() is { Enabled: true } fade) fade.Enabled = false;
        // The shade is raised at alpha 0 and the tween then brings it to blackAlpha, so the tween
        // has to begin after this call. Depth 2190 is higher than the input and guide layers'
        // depths.
        Layer(1, block, 2190, 0);
        if (block && blackSprites.Count > 1) AlphaTween.Begin(blackSprites[1].GameObject, DialogFade, blackAlpha);
    }

    public void BlockInput(bool block)
    {
        mIsBlock = block;
        // An alpha of 0.01 leaves the lock practically invisible while its collider is on.
        Layer(2, block, 1990, 0.01f);
    }

    public void BlockGuide(bool block)
    {
        mIsBlock = block;
        Layer(3, block, 2000, 0.01f);
    }

    public void InputLock() => BlockInput(true);

    public void InputUnlock() => BlockInput(false);

    public void SetMask(bool isMask)
    {
        if (mask is null) return;
        if (isMask)
        {
            // This is the input layer's panel, set to the same depth BlockInput uses; its collider
            // is not touched, so SetMask alone does not raise the input lock.
            if (panels.Count > 2) panels[2].Depth = 1990;
            mask.GameObject.SetActive(true);
            mask.Alpha = 1;
        }
        else
        {
            mask.GameObject.SetActive(false);
        }
    }

    /// <summary>Dims the screen with the shade (platform tasks); the ZQ flows draw their own and keep it untouched.</summary>
    public void SetMaskAlpha(float alpha)
    {
        if (Game.Platform.Sdk.SDKManager.Flow is Game.Platform.Sdk.SDKManager.FlowType.ZQAndroid or Game.Platform.Sdk.SDKManager.FlowType.ZQEditor) return;
        if (mask is null) return;
        mask.Alpha = alpha;
        if (alpha > 0)
        {
            if (panels.Count > 2) panels[2].Depth = 1990;
            mask.GameObject.SetActive(true);
        }
        else
        {
            mask.GameObject.SetActive(false);
        }
    }

    public void SetCallback(CallBack? cb) => mClick = cb;

    public void OnBtnClick(GameObject? _)
    {
        // Clicks are ignored while the flag is set. The callback is kept after a click and runs
        // again on the next one, until it is replaced or a page block clears it.
        if (mIsBlock) return;
        if (mClick is not null) mClick();
        else UIHandler.ShowLastPage();
    }
}
