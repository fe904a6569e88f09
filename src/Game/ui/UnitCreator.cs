using System.Numerics;
using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>
/// A placeholder in a page template that makes a named UI unit under a fixed child root when the page is made,
/// scaled, and optionally passing drags on the unit to a scroll view so the list still scrolls.
/// </summary>
public class UnitCreator : Behaviour
{
    public enum Root
    {
        Preview = 0,
        Runtime = 1,
    }

    public const string RuntimeRootName = "<runtimeRoot>";
    public const string PreviewRootName = "<previewRoot>";

    public bool noneViewType;
    public string unitName = "";
    public float scale = 1;
    public UIComponentDict? parentCommentDict;
    public Engine.ScrollView? scrollView;

    private View? instance;
    private GameObject? _go;
    private Transform? _runtimeRoot;
    private Transform? _previewRoot;

    public GameObject? UnitGameObject => _go;

    /// <summary>The created unit's page component as a <typeparamref name="T"/>; pages ask the creator, not its object.</summary>
    public new T? Get<T>() where T : class => instance as T;

    public Transform RuntimeRoot => _runtimeRoot = FindRoot(_runtimeRoot, RuntimeRootName);

    public Transform PreviewRoot => _previewRoot = FindRoot(_previewRoot, PreviewRootName);

    protected override void Awake() => Create(Root.Runtime);

    public void Preview() => Create(Root.Preview);

    public void RemvoePreview()
    {
        Transform root = PreviewRoot;
        for (int i = root.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(root.Child(i).GameObject);
    }

    public void Create(Root root)
    {
        RemvoePreview();
        Transform? parent = root switch
        {
            Root.Runtime => RuntimeRoot,
            Root.Preview => PreviewRoot,
            _ => null,
        };
        if (scale == 0) scale = 1;
        GameObject? made;
        if (noneViewType)
        {
            made = UIHandler.GetUnit(unitName) is { } unit ? UIHandler.Instantiate(unit, parent) : null;
        }
        else
        {
            // The owning page's dictionary merges the unit's panels into the page's depth order; a creator placed
            // outside any page keeps the unit's own depths.
            UIComponentDict? pageComponents = parentCommentDict ?? GameObject.GetInParent<UIComponentDict>();
            if (pageComponents is not null)
            {
                instance = UIHandler.CreateUnit(unitName, typeof(View), parent ?? Transform, 1, pageComponents) as View;
            }
            else if (UIHandler.GetUnit(unitName) is { } unit)
            {
                GameObject copy = MonoUtil.CreatePrefab(unit, unitName, parent ?? Transform).GameObject;
                instance = copy.Get<View>() ?? copy.Add<View>();
                instance.SetDepthOffset(1);
            }
            made = instance?.GameObject;
        }
        if (made is null)
        {
            // A unit the page manager cannot resolve leaves the placeholder empty; the page itself goes on.
            Log.Error("[UnitCreator] unit \"" + unitName + "\" could not be created on " + GameObject.Name);
            return;
        }
        _go = made;
        _go.Transform.LocalScale = new Vector3(scale);
        if (scrollView is not null)
        {
            DragForwarder forward = _go.Get<DragForwarder>() ?? _go.Add<DragForwarder>();
            forward.ScrollView = scrollView;
        }
    }

    private Transform FindRoot(Transform? cached, string name)
    {
        if (cached is not null && cached.IsAlive()) return cached;
        foreach (Transform child in Transform.Children)
            if (child.GameObject.Name == name) return child;
        var go = new GameObject(name) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go.Transform;
    }
}
