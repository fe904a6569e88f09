using Game.Update.Hotfix;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// The page manager: opens pages by open string ("Name" or "Name&amp;arg"), keeps the page stack and which pages
/// are visible, gives depths, raises the page events, drives the page hooks, navigates back and releases pages whose
/// lifetime ran out. Controls, dialogs and floating messages are in the other parts of this class. Main thread only;
/// the state lives in one process-wide instance, reached through the static members.
/// </summary>
public partial class UIHandler
{
    public const string PageRoot = "Prefabs/GamePage/";
    public const string ControlRoot = "Prefabs/GameControl/";
    public const string SheetOpenSound = "ui_sheetopen";

    public static int LIFE_TIMES = 3;

    /// <summary>
    /// The synchronous template loader; null means the template is missing. The resource layer replaces it
    /// (bundles, lifetimes); until then templates come from the built-in assets.
    /// </summary>
    public static Func<string, Template?> TemplateLoader = LoadBuiltIn;

    // The manager is a single and goes with the others; the loader is static and outlives it, so it is put back here.
    static UIHandler() => GameWorld.Register(static () => TemplateLoader = LoadBuiltIn);

    private static Template? LoadBuiltIn(string path) => Assets.Load<Template>(path);

    /// <summary>The page-open sound of a view that asks for it, when the sound manager is up.</summary>
    internal static void PlaySheetOpen(View? view)
    {
        if (view && view!.UISound && SoundMgr.Exists) SoundMgr.play_se(SheetOpenSound);
    }

    private readonly Dictionary<string, PageInfo> mPageSlots = new(StringComparer.Ordinal);
    private readonly CostomPageStack mPageStack = new();
    private string? focousPageName;
    private string curFullScreenPage = "";

    private static UIHandler S => Single<UIHandler>.Instance;

    public static UIHandler Instance => S;

    public static Dictionary<string, PageInfo> PageSlots => S.mPageSlots;

    public static CostomPageStack PageStack => S.mPageStack;

    public static string? CurrentPageName => S.mPageStack.Peek();

    /// <summary>With two or more pages, the current page's name (not the one below it); nothing otherwise.</summary>
    public static string? LastPageName => S.mPageStack.Count >= 2 ? S.mPageStack.Peek() : null;

    public static bool HasLastPage => S.mPageStack.Count > 1;

    public static int CurrentDepth
    {
        get
        {
            PageInfo? info = GetCurrentPageInfo();
            return info?.view is { } v && v ? v.GetDepth() : UILayer.PageDepth - UILayer.DepthOffset;
        }
    }

    public static string CurFullScreenPage => S.curFullScreenPage;

    public static PageInfo? GetCurrentPageInfo() => CurrentPageName is { } n ? GetPageInfo(n) : null;

    public static GameObject? GetCurrentPage() => GetCurrentPageInfo()?.go is { } g && g ? g : null;

    public static PageInfo? GetPageInfo(string name) => S.mPageSlots.GetValueOrDefault(name);

    public static GameObject? GetPage(string name) => LoadedPage(name) ? S.mPageSlots[name].go : null;

    public static bool LoadedPage(string name) => S.mPageSlots.TryGetValue(name, out PageInfo? p) && p.go;

    public static bool PageStackContains(string name) => S.mPageStack.Has(name);

    /// <summary>The page or control class registered under that class name.</summary>
    public static Type? TryGetType(string TypeName)
    {
        if (string.IsNullOrEmpty(TypeName)) return null;
        Type? t = ComponentRegistry.Find(TypeName);
        return t is not null && typeof(View).IsAssignableFrom(t) ? t : null;
    }

    /// <summary>Splits an open string at its first "&amp;": the name before it, everything after it as argument.</summary>
    public static (string name, string arg) SplitOpenString(string open)
    {
        int amp = open.IndexOf('&');
        return amp < 0 ? (open, "") : (open[..amp], open[(amp + 1)..]);
    }

    public static void ShowPage(string name) => ShowPage(name, null);

    public static void ShowPage(string open, GameObjectCallBack? OnPageCallback)
    {
        if (string.IsNullOrEmpty(open)) return;
        PageRequested?.Invoke(open);
        (string name, string arg) = SplitOpenString(open);
        if (!IsPageCheckInWithMsg(name, arg)) return;
        UIHandler s = S;
        if (name == CurrentPageName && s.mPageSlots.TryGetValue(name, out PageInfo? current))
        {
            if (current.arg != arg)
            {
                current.arg = arg;
                PlaySheetOpen(current.view);
            }
            Log.Info("ShowCurrentPage:" + name);
            if (current.go && !current.go!.ActiveSelf) current.go.SetActive(true);
            if (current.view) current.view!.DoRefreshView();
            if (current.go && OnPageCallback is not null) OnPageCallback(current.go!);
            return;
        }
        RefreshLifeTimes();
        if (!s.mPageSlots.TryGetValue(name, out PageInfo? record))
        {
            record = new PageInfo();
            s.mPageSlots[name] = record;
        }
        else if (record.inStack)
        {
            record.arg = arg;
            ShowLastPage(name, OnPageCallback);
            return;
        }
        record.name = name;
        record.pop = false;
        record.callBack = OnPageCallback;
        record.lifeTimes = LIFE_TIMES;
        record.arg = arg;
        if (record.view) record.view!.OnPop();
        SwitchPage(record, true);
    }

    /// <summary>Opens the page that the rights table row of the id names, with the argument appended.</summary>
    public static void ShowPage(int id, string arg)
    {
        Log.Info("id" + id.ToString(CultureInfo.InvariantCulture));
        if (id == 0) return;
        JDSystemOpen? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(id.ToString(CultureInfo.InvariantCulture)) : null;
        if (row is null) return;
        ShowPage(string.IsNullOrEmpty(arg) ? row.uiName : row.uiName + "&" + arg, null);
    }

    /// <summary>Opens the page of type <typeparamref name="T"/> and answers its view when it became current.</summary>
    public static T? ShowPage<T>(string arg) where T : View
    {
        string name = typeof(T).Name;
        ShowPage(string.IsNullOrEmpty(arg) ? name : name + "&" + arg, null);
        return GetCurrentPageInfo()?.view as T;
    }

    /// <summary>Opens a page 0.1 s later on an ordinary timer, so a page switch in between drops it.</summary>
    public static void ShowPageDelay(string name) => ShowPageDelay(name, null);

    public static void ShowPageDelay(string name, GameObjectCallBack? OnPageCallback) =>
        TimerMgr.Instance.Wait(0.1f, () => ShowPage(name, OnPageCallback));

    /// <summary>
    /// Opens a page in place of the current one. The previous page leaves the stack only once the new page is
    /// current: a refused or missing page leaves the screen as it was.
    /// </summary>
    public static void ShowDirectionalPage(string name, GameObjectCallBack? OnPageCallback)
    {
        (string pageName, _) = SplitOpenString(name ?? "");
        // Going "back" to the page already on top would pop it and everything under it but one page:
        // it is opened again in place instead.
        if (pageName.Length > 0 && pageName == CurrentPageName)
        {
            ShowPage(name!, OnPageCallback);
            return;
        }
        if (S.mPageSlots.TryGetValue(pageName, out PageInfo? info) && info.inStack)
        {
            ShowLastPage(pageName, OnPageCallback);
            return;
        }
        string? previous = CurrentPageName;
        ShowPage(name!, OnPageCallback);
        if (previous is not null && previous != pageName && CurrentPageName == pageName) RemovePageInStack(previous);
    }

    public static void ShowLastPage() => ShowLastPage((GameObjectCallBack?)null);

    public static void ShowLastPage(GameObjectCallBack? OnPageCallback)
    {
        UIHandler s = S;
        if (CurrentPageName == "MainPage" || s.mPageStack.Count < 2) return;
        RefreshLifeTimes();
        PopAndHide(s.mPageStack.Pop()!);
        string below = s.mPageStack.Pop()!;
        if (!s.mPageSlots.TryGetValue(below, out PageInfo? record)) return;
        record.inStack = false;
        record.pop = true;
        record.callBack = OnPageCallback;
        record.lifeTimes = LIFE_TIMES;
        SwitchPage(record, false);
    }

    public static void ShowLastPage(string name, GameObjectCallBack? OnPageCallback)
    {
        UIHandler s = S;
        do
        {
            if (s.mPageStack.Count == 0) break;
            PopAndHide(s.mPageStack.Pop()!);
        }
        while (CurrentPageName != name && s.mPageStack.Count > 1);
        if (s.mPageStack.Count == 0) return;
        string target = s.mPageStack.Pop()!;
        if (!s.mPageSlots.TryGetValue(target, out PageInfo? record)) return;
        record.lifeTimes = LIFE_TIMES;
        record.pop = true;
        record.callBack = OnPageCallback;
        record.inStack = false;
        if (record.view) record.view!.OnPop();
        SwitchPage(record, false);
    }

    private static void PopAndHide(string name)
    {
        if (!S.mPageSlots.TryGetValue(name, out PageInfo? record)) return;
        record.inStack = false;
        if (record.view) record.view!.OnPop();
        HidePage(name, true);
    }

    public static void HidePage(string name) => HidePage(name, true);

    public static void HidePage(string name, bool attachControl)
    {
        if (!S.mPageSlots.TryGetValue(name, out PageInfo? record) || !record.go || !record.go!.ActiveSelf) return;
        if (record.view)
        {
            record.view!.CloseView();
            record.view.OnInvisible();
        }
        record.go.SetActive(false);
        HideAttachControls(record, attachControl);
    }

    public static void RemovePageInStack(string name)
    {
        S.mPageStack.Remove(name);
        if (!S.mPageSlots.TryGetValue(name, out PageInfo? record)) return;
        record.inStack = false;
        if (record.view) record.view!.OnPop();
        HidePage(name, true);
    }

    public static bool RefreshCurrentPage(string pageName)
    {
        if (pageName != CurrentPageName || GetCurrentPageInfo() is not { } info) return false;
        info.pop = true;
        if (info.view) info.view!.RefreshView();
        return true;
    }

    private static void SwitchPage(PageInfo? curPage, bool newPage)
    {
        if (curPage is null) return;
        UIHandler s = S;
        if (curPage.go)
        {
            ClearLastPage(curPage, newPage);
            SetCurrentPage(curPage, newPage, false);
        }
        else
        {
            Template? template = TemplateLoader(PageRoot + curPage.name);
            if (template is null)
            {
                ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("system_not_open"));
                s.mPageSlots.Remove(curPage.name);
            }
            else
            {
                ClearLastPage(curPage, newPage);
                GameObject go = Instantiate(template.Root, MainPanel)!;
                View? view = TakeOrAddView(go, curPage.name);
                if (view is null)
                {
                    Log.Warn("Can't find component class " + curPage.name);
                    EngineObject.DestroyNow(go);
                    s.mPageSlots.Remove(curPage.name);
                    return;
                }
                curPage.view = view;
                curPage.go = go;
                view.OnCreate();
                SetCurrentPage(curPage, newPage, true);
            }
        }
        if (s.focousPageName is not null && s.mPageSlots.TryGetValue(s.focousPageName, out PageInfo? focus) && focus.view)
            focus.view!.OnNavigateFrom();
        string? top = s.mPageStack.Peek();
        if (top is not null && top != s.focousPageName)
        {
            s.focousPageName = top;
            if (s.mPageSlots.TryGetValue(top, out PageInfo? now) && now.view) now.view!.OnNavigateTo();
        }
        Config.HdrCheck();
    }

    internal static View? TakeOrAddView(GameObject go, string name)
    {
        View? view = go.Get<View>();
        if (view is not null) return view;
        Type? type = TryGetType(name);
        return type is null ? null : (View)go.Add(type);
    }

    private static void ClearLastPage(PageInfo curPage, bool newPage)
    {
        UIHandler s = S;
        Clear();
        s.attachControls.Clear();
        if (curPage.inStack || s.mPageStack.Count == 0) return;
        string last = s.mPageStack.Peek()!;
        if (!s.mPageSlots.TryGetValue(last, out PageInfo? previous)) return;
        if (newPage && previous.view) previous.view!.UnFocusView();
        if (previous.view && previous.view!.History) return;
        s.mPageStack.Pop();
        previous.inStack = false;
        if (previous.view) previous.view!.OnPop();
        HidePage(last, true);
    }

    private static void SetCurrentPage(PageInfo curPage, bool newPage, bool firstLoad)
    {
        View view = curPage.view!;
        view.SetDepth(CurrentDepth + UILayer.DepthOffset);
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.PAGE_BLOCK), view.GetDepth());
        EventManager.Instance.SendEvent("SWITCH_PAGE", string.IsNullOrEmpty(curPage.arg) ? curPage.name : curPage.name + "&" + curPage.arg);
        S.mPageStack.Push(curPage.name);
        curPage.inStack = true;
        if (!curPage.pop) view.OnPush();
        RefreshStack(newPage, firstLoad);
        if (curPage.go && !HotfixManager.Instance.TryDoHotfix(HotfixPoint.ShowPageCallback, curPage.name, curPage.callBack, curPage.go!))
            curPage.callBack?.Invoke(curPage.go!);
        if (view) view.DoRefreshView();
        PlaySheetOpen(view);
        Game.Hall.FunctionSwitcher.HideNode(curPage.name);
        TipCenter.Instance.AttachTips(curPage.name);
        GuideCenter.CheckPoint("");
    }

    private static void RefreshStack(bool newPage, bool TopFirstLoad)
    {
        UIHandler s = S;
        List<string> stack = s.mPageStack.Data;
        int fullAt = -1;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (!s.mPageSlots.TryGetValue(stack[i], out PageInfo? record) || !record.go || !record.view) continue;
            bool top = i == stack.Count - 1;
            if (TopFirstLoad && top)
            {
                record.go!.SetActive(true);
                record.view!.OnVisible();
            }
            else if (!record.go!.ActiveSelf)
            {
                record.go.SetActive(true);
                record.view!.OnVisible();
            }
            ShowAttachControls(record);
            if (!record.view!.FullScreen) continue;
            if (top) EventManager.Instance.SendEvent(nameof(EVENTTYPE.PAGE_BLOCK), 0);
            else if (!newPage && record.name != s.curFullScreenPage)
            {
                record.view.DoRefreshView();
                Game.Hall.FunctionSwitcher.HideNode(record.name);
            }
            s.curFullScreenPage = record.name;
            fullAt = i;
            break;
        }
        if (fullAt < 0) return;
        for (int i = fullAt - 1; i >= 0; i--) HidePage(stack[i], false);
    }

    /// <summary>Ages every page record by one switch; the page being opened gets its full lifetime again.</summary>
    public static void RefreshLifeTimes()
    {
        ResLifeManager.Instance.Refresh();
        foreach (PageInfo p in S.mPageSlots.Values) p.lifeTimes--;
    }

    /// <summary>Destroys the pages whose lifetime ran out and that are out of the stack.</summary>
    public static void ReleaseResource(bool force)
    {
        if (force) ResLifeManager.Instance.DieAll();
        foreach (string name in S.mPageSlots.Keys.ToList())
        {
            PageInfo p = S.mPageSlots[name];
            if (p.lifeTimes < 1 && !p.inStack) DestroyPage(name);
        }
        PrefabHandler.Instance.Release();
        ResourceHandler.Instance.Release(force);
    }

    /// <summary>
    /// Unloads the assets nothing uses; forced, or on a low-memory device, also collects garbage. The collection runs
    /// in the background: called in the frame that opens the hall or a fight, a blocking one would hold that frame
    /// for the whole walk over the heap.
    /// </summary>
    public static void ClearMemory(bool force)
    {
        Assets.UnloadUnused();
        if (force || Config.LowMem)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            Game.Tools.Debug.PerformanceTest.RecordGCEvent();
        }
    }

    public static void DestroyPage(string name)
    {
        RemovePageInStack(name);
        if (!S.mPageSlots.TryGetValue(name, out PageInfo? record)) return;
        if (record.go) EngineObject.DestroyNow(record.go);
        S.mPageSlots.Remove(name);
    }

    /// <summary>Empties the manager: queues, every page and every non-global control.</summary>
    public static void Release()
    {
        S.DialogQueue.Clear();
        S.PopViewQueue.Clear();
        foreach (string name in S.mPageSlots.Keys.ToList()) DestroyPage(name);
        DestroyAllControl();
    }

    /// <summary>Loads a page ahead of use; it stays hidden and out of the stack until opened.</summary>
    public static void PreLoadPage(string name, CallBack? cb, bool refreshview)
    {
        UIHandler s = S;
        if (s.mPageSlots.ContainsKey(name))
        {
            cb?.Invoke();
            return;
        }
        var record = new PageInfo { name = name };
        s.mPageSlots[name] = record;
        Template? template = TemplateLoader(PageRoot + name);
        if (template is null) return;
        GameObject go = Instantiate(template.Root, MainPanel)!;
        View? view = TakeOrAddView(go, name);
        if (view is null)
        {
            Log.Warn("Can't find component class " + name);
            EngineObject.DestroyNow(go);
            return;
        }
        record.view = view;
        record.lifeTimes = LIFE_TIMES;
        record.go = go;
        // Its first showing takes the already-loaded path, which creates nothing: the page is created here, once.
        view.OnCreate();
        if (refreshview)
        {
            view.RefreshView();
            HidePage(name, true);
        }
        else
        {
            go.SetActive(false);
        }
        cb?.Invoke();
    }
}
