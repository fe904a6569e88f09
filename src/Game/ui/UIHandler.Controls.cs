/*
 * Finds or builds the UI scene and manages named controls under MainPanel, with one record per
 * name in mControlSlots. ShowControl reuses a record's object or builds one from its template;
 * HideControl keeps the object for the next showing, while DestroyControl drops object and record
 * together. AddControl only registers a control with a page, and ShowAttachControls shows it later
 * at a depth relative to that page. The unit methods copy smaller templates into a parent, and the
 * static members work on the shared handler S.
 */
using Game.Update.Hotfix;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Core;
using Game.UI;

namespace GameCore;

public partial class UIHandler
{
    public const string UnitRoot = "Prefabs/Unit/";
    public const string UiSceneTemplate = "LocalUIPrefabs/UIRoot";

    /// <summary>
    /// Keyed by the bare control name, without the argument of the open string, so opening the same
    /// control with another argument reuses its object.
    /// </summary>
    private readonly Dictionary<string, ControlInfo> mControlSlots = new(StringComparer.Ordinal);
    private readonly List<string> attachControls = new();
    private Transform? mMainPanel;
    private Transform? mRoot;
    private UiCamera? mMainCamera;
    private Transform? mBackBtnTrans;
    private RenderTextureCameraManager? mRenderTextureManager;

    public static Dictionary<string, ControlInfo> ControlSlots => S.mControlSlots;

    /// <summary>The names of attached controls shown since the last page switch.</summary>
    public static IReadOnlyList<string> ShownAttachControls => S.attachControls;

    /// <summary>The panel every page, control, dialog and floating message is created under; the UI scene is built when absent.</summary>
    public static Transform MainPanel
    {
        get
        {
            UIHandler s = S;
            // The cached object's own truth test decides whether to search again, here and in the
            // getters below. Those can answer null and then search on each call; this one builds
            // what it lacks.
            if (!s.mMainPanel) s.mMainPanel = FindOrBuildUiScene();
            return s.mMainPanel!;
        }
    }

    public static Transform? MainRoot
    {
        get
        {
            UIHandler s = S;
            if (!s.mRoot) s.mRoot = Scene.FindActive("UI Root")?.Transform;
            return s.mRoot;
        }
    }

    public static Transform? BackBtnTrans
    {
        get
        {
            UIHandler s = S;
            if (!s.mBackBtnTrans) s.mBackBtnTrans = Scene.FindActive("TemplateBackBtnPos")?.Transform;
            return s.mBackBtnTrans;
        }
    }

    public static UiCamera? UICamera
    {
        get
        {
            UIHandler s = S;
            if (!s.mMainCamera) s.mMainCamera = Scene.FindActive("UICamera")?.Get<UiCamera>();
            return s.mMainCamera;
        }
    }

    /// <summary>The scene's render-texture camera manager, found by its type.</summary>
    public static RenderTextureCameraManager? RenderTextureManager
    {
        get
        {
            UIHandler s = S;
            if (!s.mRenderTextureManager) s.mRenderTextureManager = Scene.FindFirst<RenderTextureCameraManager>();
            return s.mRenderTextureManager;
        }
    }

    /// <summary>
    /// Tries an active MainPanel first, then the scene template, then a root built in code.
    /// Whichever root is made, the panel is looked up inside it and added when absent, so the
    /// caller gets a panel in every case.
    /// </summary>
    private static Transform FindOrBuildUiScene()
    {
        GameObject? panel = Scene.FindActive("MainPanel");
        if (panel is not null) return panel.Transform;
        GameObject root;
        Template? scene = Assets.Load<Template>(UiSceneTemplate);
        if (scene is not null)
        {
            root = EngineObject.Instantiate(scene);
            root.Name = scene.Root.Name;
        }
        else
        {
            root = UiRoot.Create().GameObject;
        }
        Scenes.KeepAlive(root);
        Transform? found = root.Transform.FindDeep("MainPanel");
        if (found is null)
        {
            var go = new GameObject("MainPanel") { Layer = Layers.UI };
            go.Transform.SetParent(root.Transform, false);
            go.Add<Panel>();
            found = go.Transform;
        }
        return found;
    }

    public static void ShowControl(string name) => ShowControl(name, UILayer.ControlDepth, null);

    public static void ShowControl(string name, GameObjectCallBack? gameobjectcallback) => ShowControl(name, UILayer.ControlDepth, gameobjectcallback);

    public static void ShowControl(string name, int depth) => ShowControl(name, depth, null);

    /// <summary>
    /// Splits the open string into name and argument, then either wakes the recorded object or
    /// builds a new one. Both paths set the depth, run the callback and refresh the view last, so
    /// the refresh sees whatever the callback has set up.
    /// </summary>
    public static void ShowControl(string open, int depth, GameObjectCallBack? gameobjectcallback)
    {
        if (string.IsNullOrEmpty(open)) return;
        (string name, string arg) = SplitOpenString(open);
        UIHandler s = S;
        if (!s.mControlSlots.TryGetValue(name, out ControlInfo? record))
        {
            record = new ControlInfo();
            s.mControlSlots[name] = record;
        }
        // Stored before any view code below runs, so a view that reads its record while being
        // created or refreshed finds the new argument.
        record.arg = arg;
        record.lifeTimes = LIFE_TIMES;
        if (record.go)
        {
            record.go!.SetActive(true);
            record.view!.SetDepth(depth);
            record.callBack = gameobjectcallback;
            RunControlCallback(name, gameobjectcallback, record.go);
            record.view.DoRefreshView();
            return;
        }
        // The loader answers nothing when the template is missing: the system is not open to the player.
        Template? template = TemplateLoader(ControlRoot + name);
        if (template is null)
        {
            ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("system_not_open"));
            // Dropping the record makes LoadedControl answer false again, and the next request
            // asks the loader afresh.
            s.mControlSlots.Remove(name);
            return;
        }
        GameObject go = Instantiate(template.Root, MainPanel)!;
        View? view = TakeOrAddView(go, name);
        if (view is null)
        {
            Log.Warn("Can't find component class " + name);
            EngineObject.DestroyNow(go);
            return;
        }
        // OnCreate runs before the record is given its view and object, so GetControl still
        // answers null for this name inside it.
        view.OnCreate();
        view.SetDepth(depth);
        // The record is filled before the callback runs, so the callback can already find the
        // control through GetControl or hide it by name.
        record.view = view;
        record.go = go;
        record.name = name;
        record.callBack = gameobjectcallback;
        RunControlCallback(name, gameobjectcallback, go);
        view.DoRefreshView();
    }

    /// <summary>A hotfix script may take the control's callback over; otherwise it runs here.</summary>
    private static void RunControlCallback(string name, GameObjectCallBack? callback, GameObject go)
    {
        if (!HotfixManager.Instance.TryDoHotfix(HotfixPoint.ShowControlCallback, name, callback, go)) callback?.Invoke(go);
    }

    /// <summary>Shows the control named after <typeparamref name="T"/> and answers its component.</summary>
    public static T? ShowControl<T>() where T : View
    {
        // The type's name serves as both template name and record key, so the class and its
        // template must be named alike. The answer is null when no object could be made.
        ShowControl(typeof(T).Name, UILayer.ControlDepth, null);
        return GetControl(typeof(T).Name)?.Get<T>();
    }

    /// <summary>
    /// Answers on the record alone, so a hidden control counts as loaded; LoadedControlAndActive
    /// also asks for an active object.
    /// </summary>
    public static bool LoadedControl(string name) => S.mControlSlots.ContainsKey(name);

    public static bool LoadedControlAndActive(string name) =>
        S.mControlSlots.TryGetValue(name, out ControlInfo? c) && c.go && c.go!.ActiveSelf;

    public static GameObject? GetControl(string name) =>
        S.mControlSlots.TryGetValue(name, out ControlInfo? c) && c.go ? c.go : null;

    public static ControlInfo? GetControlInfo(string name) => S.mControlSlots.GetValueOrDefault(name);

    public static void HideControl(string name)
    {
        // A control that is already inactive is left alone, so hiding it again does not run
        // CloseView a second time.
        if (!S.mControlSlots.TryGetValue(name, out ControlInfo? c) || !c.go || !c.go!.ActiveSelf) return;
        // The view closes while its object is still active; the record and object stay for the
        // next ShowControl.
        if (c.view) c.view!.CloseView();
        c.go.SetActive(false);
    }

    public static void HideAllControl()
    {
        // Iterates over a copy, because a view's closing code may add or remove controls, and
        // changing the dictionary's entries during enumeration can throw.
        foreach (ControlInfo c in S.mControlSlots.Values.ToList())
        {
            Log.Info(c.name);
            if (!IsGlobal(c)) HideControl(c.name);
        }
    }

    public static void DestroyControl(string name)
    {
        // Hiding first gives a visible control its CloseView call before the object goes; one
        // already hidden is destroyed without another.
        HideControl(name);
        if (!S.mControlSlots.TryGetValue(name, out ControlInfo? c)) return;
        if (c.go) EngineObject.DestroyNow(c.go);
        S.mControlSlots.Remove(name);
    }

    /// <summary>Destroys every non-global control; a record that never got an object counts as not global.</summary>
    public static void DestroyAllControl()
    {
        // The keys are copied because DestroyControl removes entries during the loop.
        foreach (string name in S.mControlSlots.Keys.ToList())
            if (!IsGlobal(S.mControlSlots[name])) DestroyControl(name);
    }

    private static bool IsGlobal(ControlInfo c) => c.view && c.view!.isGlobal;

    public static void AddControl(string pageName, string controlName, int depthOffset, GameObjectCallBack? gameObjectCallback)
    {
        // The page must already have a slot; for an unknown page the request is dropped silently.
        // Nothing is shown here, and adding the same control twice leaves two entries.
        if (!S.mPageSlots.TryGetValue(pageName, out PageInfo? page)) return;
        page.attachControls ??= new List<AttachControlInfo>();
        page.attachControls.Add(new AttachControlInfo { name = controlName, depthOffset = depthOffset, callBack = gameObjectCallback });
    }

    public static void ShowAttachControls(PageInfo pageInfo)
    {
        if (pageInfo.attachControls is null) return;
        // Works on a copy, since a control's callback may call AddControl for this same page.
        foreach (AttachControlInfo a in pageInfo.attachControls.ToList())
        {
            // A name already listed is skipped, so the first entry's depth and callback win when a
            // control is registered twice.
            if (S.attachControls.Contains(a.name)) continue;
            // The offset counts from the page's current depth: a page at 100 with offset 5 shows
            // the control at 105. A page without a view counts as 0.
            ShowControl(a.name, (pageInfo.view ? pageInfo.view!.GetDepth() : 0) + a.depthOffset, a.callBack);
            S.attachControls.Add(a.name);
        }
    }

    public static void HideAttachControls(PageInfo pageInfo, bool attachControl)
    {
        if (pageInfo.attachControls is null) return;
        // With attachControl true, all of the page's attached controls are hidden. With false,
        // names still in the shown list stay up: if the page has A and B and the list holds only
        // B, just A is hidden.
        foreach (AttachControlInfo a in pageInfo.attachControls.ToList())
            if (attachControl || !S.attachControls.Contains(a.name)) HideControl(a.name);
    }

    public static GameObject? Instantiate(GameObject? source, Transform? parent) =>
        Instantiate(source, parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static GameObject? Instantiate(GameObject? source, Transform? parent, Vector3 position) =>
        Instantiate(source, parent, position, Quaternion.Identity, Vector3.One);

    public static GameObject? Instantiate(GameObject? source, Transform? parent, Vector3 position, Vector3 scale) =>
        Instantiate(source, parent, position, Quaternion.Identity, scale);

    /// <summary>A copy named like the source (no "(Clone)"), placed in the parent's space.</summary>
    public static GameObject? Instantiate(GameObject? source, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (source is null) return null;
        GameObject copy;
        if (parent is not null)
        {
            copy = EngineObject.Instantiate(source, parent.Position, rotation, parent);
            // Position and rotation are set again as local values, so they count from the parent
            // whatever its own placement; without a parent they are world values.
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            copy = EngineObject.Instantiate(source, position, rotation);
        }
        copy.Name = source.Name;
        copy.Transform.LocalScale = scale;
        return copy;
    }

    /// <summary>
    /// Answers the template's own root and not a copy, so callers should instantiate it before
    /// changing anything.
    /// </summary>
    public static GameObject? GetUnit(string name) => TemplateLoader(UnitRoot + name)?.Root;

    public static GameObject? GetUnitInstance(string name) => GetUnit(name) is { } unit ? Instantiate(unit, null, Vector3.Zero, Quaternion.Identity, Vector3.One) : null;

    public static GameObject? GetUnitInstance(string name, Transform parent, Vector3 scale) =>
        GetUnit(name) is { } unit ? Instantiate(unit, parent, Vector3.Zero, Quaternion.Identity, scale) : null;

    /// <summary>A copy of unit <paramref name="name"/> under <paramref name="parent"/> at scale 1, position 0 and no rotation, named <paramref name="instanceName"/>; none when the unit is missing.</summary>
    public static GameObject? PlaceUnit(string name, Transform parent, string instanceName)
    {
        if (GetUnitInstance(name, parent, Vector3.One) is not { } copy) return null;
        copy.Name = instanceName;
        return copy;
    }

    /// <summary>Makes a unit under a page's transform and merges its depths into the page's.</summary>
    public static Component? CreateUnit(string unitName, Type componentType, Transform parentTrans, int depthOffset, UIComponentDict pageComponents)
    {
        GameObject? unit = GetUnit(unitName);
        if (unit is null) return null;
        Transform copy = MonoUtil.CreatePrefab(unit, unitName, parentTrans);
        // A component already on the template is kept with its settings; one is added only when
        // the template has none of that type.
        Component component = copy.GameObject.Get(componentType) ?? copy.GameObject.Add(componentType);
        // Looked up after the component is in place, so a view that was only just added is
        // considered too.
        if (copy.GameObject.Get<View>() is { } view)
        {
            view.SetDepthOffset(depthOffset);
            view.ComponentsParent = pageComponents;
        }
        else
        {
            // Without a view, the depth goes to a public SetDepth(int) found by reflection; a
            // component type that has no such method is left as it is.
            componentType.GetMethod("SetDepth", BindingFlags.Public | BindingFlags.Instance, [typeof(int)])?.Invoke(component, [depthOffset]);
        }
        return component;
    }
}
