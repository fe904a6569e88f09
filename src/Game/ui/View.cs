using Game.Update.Hotfix;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tutorial;
using Game.UI;

namespace GameCore;

/// <summary>
/// Base of every page, control, dialog and floating message: the hooks the page manager drives, the depth
/// assignment that stacks views on screen, the deferred panel refresh and the default back-key behaviour.
/// </summary>
public class View : MonoBase
{
    /// <summary>Whether the selected region lays the interface out mirrored.</summary>
    private static bool IsMirrorRegion => Game.Platform.ZavInfo.IsMirror;

    protected UIComponentDict? components;
    protected int Depth;
    private List<int>? panelsDepth;
    private GameObjectCallBack? action;
    private bool m_isDirty;

    public virtual bool UISound => true;

    public virtual bool isGlobal => false;

    public virtual bool FullScreen => true;

    public virtual bool History => true;

    /// <summary>The back key: the exit flow on the first page, else back one page when the back button is reachable.</summary>
    public virtual void ShowLastPage()
    {
        if (!UIHandler.HasLastPage)
        {
            GameLogical.Instance?.OnExit();
            return;
        }
        if (CheckBack(null)) UIHandler.ShowLastPage();
    }

    public virtual void RefreshView() { }

    public virtual void AfterRefreshView() => GuideCenter.CheckPoint("EndAni");

    public virtual void CloseViewWithAnim() { }

    public virtual void CloseView() { }

    public virtual void UnFocusView() { }

    public virtual void OnPush() { }

    public virtual void OnPop() { }

    public virtual void OnCreate()
    {
        if (IsMirrorRegion) Trans.LocalScale = new Vector3(-1, 1, 1);
    }

    public virtual void OnNavigateTo() { }

    public virtual void OnNavigateFrom() { }

    public virtual void OnVisible() { }

    public virtual void OnInvisible() { }

    public UIComponentDict Components
    {
        get
        {
            if (!components) components = Go.Get<UIComponentDict>() ?? Go.Add<UIComponentDict>();
            return components!;
        }
    }

    private List<Panel> Panels => Components.PanelList;

    public string arg
    {
        get => IsAlive() ? UIHandler.GetPageInfo(Go.Name)?.arg ?? "" : "";
        set => UIHandler.GetPageInfo(Go.Name)!.arg = value;
    }

    public string control_arg
    {
        get => IsAlive() ? UIHandler.GetControlInfo(Go.Name)?.arg ?? "" : "";
        set => UIHandler.GetControlInfo(Go.Name)!.arg = value;
    }

    public bool Pop
    {
        get => IsAlive() && (UIHandler.GetPageInfo(Go.Name)?.pop ?? false);
        set => UIHandler.GetPageInfo(Go.Name)!.pop = value;
    }

    public int GetDepth() => Depth;

    public int GetMaxDepth()
    {
        int max = 0;
        foreach (Panel p in Panels) max = Math.Max(max, p.Depth);
        return max;
    }

    private void RecordPanelDepths()
    {
        List<Panel> panels = Panels;
        if (panelsDepth is not null && panelsDepth.Count == panels.Count) return;
        panelsDepth = panels.Select(p => p.Depth).ToList();
    }

    /// <summary>Puts the view's panels at the depth (keeping each template depth's units digit) and its z in front of lower depths.</summary>
    public void SetDepth(int depth)
    {
        RecordPanelDepths();
        List<Panel> panels = Panels;
        for (int i = 0; i < panels.Count; i++) panels[i].Depth = depth + panelsDepth![i] % 10;
        Depth = depth;
        Trans.LocalPosition = Vector3.UnitZ * ((UILayer.FlowerDepth - depth) * UILayer.ZDepthOffset);
    }

    /// <summary>For a view made inside a page: its depth is the current page's plus the offset.</summary>
    public void SetDepthOffset(int depthOffset)
    {
        int b = UIHandler.CurrentDepth + depthOffset;
        RecordPanelDepths();
        List<Panel> panels = Panels;
        for (int i = 0; i < panels.Count; i++) panels[i].Depth = b + panelsDepth![i] % 10;
        Depth = b;
        Trans.LocalPosition = Vector3.UnitZ * (-depthOffset * UILayer.ZDepthOffset);
    }

    /// <summary>Moves this view's panels into the containing page's depth order, so later page depth changes move them too.</summary>
    public UIComponentDict ComponentsParent
    {
        set
        {
            List<Panel> parentPanels = value.PanelList;
            if (parentPanels.Count == 0) return;
            int p = parentPanels[0].Depth;
            foreach (Panel panel in Panels.ToList())
            {
                panel.Depth = p + panel.Depth % 10 - p % 10;
                parentPanels.Add(panel);
            }
        }
    }

    public void SetAlpha(float alpha)
    {
        List<Panel> panels = Panels;
        if (panels.Count > 0) panels[0].Alpha = alpha;
    }

    /// <summary>Refreshes the page now and its panels one frame later (once while a refresh is pending).</summary>
    public void DoRefreshView()
    {
        if (!m_isDirty && Go.ActiveInHierarchy)
        {
            m_isDirty = true;
            StartRoutine(RefreshPanelsNextFrame());
        }
        action ??= _ => RefreshView();
        if (!HotfixManager.Instance.TryDoHotfix(HotfixPoint.RefreshView, Go.Name, action, Go)) RefreshView();
    }

    private IEnumerator RefreshPanelsNextFrame()
    {
        yield return null;
        if (components)
        {
            foreach (Panel p in components!.PanelList)
                if (p && p.GameObject.ActiveInHierarchy && p.Enabled) p.Refresh();
        }
        m_isDirty = false;
    }

    /// <summary>
    /// Whether a back press may act: the back button's anchor must not be covered. Without an anchor in the scene
    /// there is no button to cover, and the press acts.
    /// </summary>
    public bool CheckBack(GameObject? hitObj)
    {
        Transform? anchor = UIHandler.BackBtnTrans;
        GameObject? page = UIHandler.GetCurrentPage();
        if (anchor is null || page is null) return true;
        UiCamera? cam = UiCamera.Current ?? UiCamera.Main;
        if (cam is null) return true;
        Vector2 point = cam.WorldToScreen(anchor.Position);
        for (int i = 0; i < page.Transform.ChildCount; i++)
        {
            GameObject? hit = UiCamera.Pick(point);
            if (hit is null) continue;
            if (hitObj is not null ? hit == hitObj : hit == Blocker.Instance?.PageBlocker) return true;
        }
        return false;
    }
}
