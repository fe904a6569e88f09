using Engine;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The skip button over a running cut-scene ("CgSkipControl"). It lives on as a hidden control between cut-scenes
/// and is aimed at each new root as that root really starts.
/// </summary>
public class CgSkipControl : View
{
    public const string ControlName = "CgSkipControl";

    public static CgSkipControl? mInstance;

    [UIComponent("skipBtn", false)] public Button? skipBtn;

    /// <summary>The root a press goes to.</summary>
    [NonSerialized] public CgRoot? m_cg_root;

    private bool m_bound;

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>The control's view, opened through the page manager when none is cached; none without its template.</summary>
    public static CgSkipControl? Instance
    {
        get
        {
            if (mInstance) return mInstance;
            UIHandler.ShowControl(ControlName);
            mInstance = UIHandler.GetControl(ControlName)?.Get<CgSkipControl>();
            return mInstance;
        }
    }

    /// <summary>Whether the control now serves a live root other than <paramref name="root"/>.</summary>
    internal static bool AimedAtOther(CgRoot root) =>
        mInstance && mInstance!.m_cg_root && !ReferenceEquals(mInstance.m_cg_root, root);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (skipBtn) skipBtn!.onClick.Set(SkipB);
    }

    public void Begin(CgRoot _root)
    {
        if (!Go.ActiveSelf) UIHandler.ShowControl(ControlName);
        m_cg_root = _root;
    }

    public void SkipB()
    {
        if (m_cg_root) m_cg_root!.Skip();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
        base.OnDestroy();
    }
}
