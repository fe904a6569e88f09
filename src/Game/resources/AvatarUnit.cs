/*
 * Runs one character model on top of the bookkeeping in BaseAvatar. Init collects the renderers
 * and materials, starts an idle clip and sets up the shadow and the "root" child; the hide, show
 * and material methods then work on what was collected and skip what is null. ShowWing hangs a
 * pooled wing on a bone and gives it a BaseAvatar of its own, so the wing tracks its own meshes,
 * effects and material copies. ResetAvatar gives attachments back to the pool, while Release hands
 * the materials to MatBank and empties the lists.
 */
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// The component of every model the bank hands out: its animation, blob shadow and "root" child, body hiding, material
/// tuning for hit flashes and fades, and the wing.
/// </summary>
public class AvatarUnit : BaseAvatar
{
    public const string WingTemplate = "Art_Resources/Characters/Hero/Wings/Wings";
    public const string WingBone = "bodywing_Dummy";
    private const string ShadowUnit = "Body_shadow";

    public BaseAvatar? wingAvatar;
    public ClipPlayer? m_ani;
    public GameObject? m_shaodw_go;
    public GameObject? root;
    private GameObject? go;

    /// <summary>Whether the wing template was looked for this run (and a placeholder put in its place when missing).</summary>
    internal static bool PlaceholderWingReady;

    public GameObject Go => go ??= GameObject;

    public ClipPlayer? Ani => m_ani;

    public void Init(float shadowScale)
    {
        // Renderers are collected before the shadow is parented below, so nothing in the shadow
        // joins the lists that the hide and material methods act on. A repeated Init keeps the
        // first collection.
        base.Init();
        m_ani = GameObject.GetInChildren<ClipPlayer>(true);
        if (m_ani is not null) m_ani.Play(m_ani.State("Safe_Idle") is not null ? "Safe_Idle" : "Idle");
        if (!m_shaodw_go)
        {
            m_shaodw_go = ResMgr.GetSingle().GetUnit(ShadowUnit);
            if (m_shaodw_go is not null)
            {
                m_shaodw_go.Transform.SetParent(Transform, false);
                m_shaodw_go.Transform.LocalScale = new Vector3(shadowScale, 1, shadowScale);
                m_shaodw_go.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
            }
        }
        if (!root)
        {
            // Looks at direct children only, by exact name; without a match root stays null and
            // the hide and show methods pass over it.
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.Child(i).GameObject.Name == "root") { root = Transform.Child(i).GameObject; break; }
            }
        }
    }

    public void ShowShadow(bool _show)
    {
        if (m_shaodw_go) m_shaodw_go!.SetActive(_show);
    }

    public void HideBody()
    {
        if (m_shaodw_go) m_shaodw_go!.SetActive(false);
        if (root) root!.SetActive(false);
        if (m_sr_list is null) return;
        foreach (SkinnedRenderer r in m_sr_list)
        {
            // Held props and weapons stay in the hand.
            if (r && !r.RootBoneName.Contains("Prop", StringComparison.Ordinal)) r.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switches off every collected renderer, held props included, but keeps root active: the
    /// reverse of HideBody on both counts.
    /// </summary>
    public void HideBodyAndEquip()
    {
        if (m_shaodw_go) m_shaodw_go!.SetActive(false);
        if (root) root!.SetActive(true);
        if (m_sr_list is null) return;
        foreach (SkinnedRenderer r in m_sr_list)
        {
            if (r) r.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Turns on just the shadow and root; renderers switched off by either hide method are not
    /// turned on here.
    /// </summary>
    public void ShowBody()
    {
        if (m_shaodw_go) m_shaodw_go!.SetActive(true);
        if (root) root!.SetActive(true);
    }

    public override void ResetAvatar()
    {
        if (wingAvatar)
        {
            // The wing object sits in this unit's AttachNodes, so the base call below pools it;
            // its own effects must be detached first, while wingAvatar still points to it.
            wingAvatar!.ResetAvatar();
            wingAvatar = null;
        }
        base.ResetAvatar();
    }

    public void CloneInit()
    {
        m_ani = GameObject.GetInChildren<ClipPlayer>(true);
        // Collects directly because Init returns early once m_sr_list exists; the new list keeps
        // these materials apart from any gathered before.
        CollectRenderers(new List<Material>());
        m_ani?.Stop();
    }

    public void SetMatArg(string name, float value)
    {
        if (m_mat_list is null) return;
        foreach (Material m in m_mat_list) m.SetFloat(name, value);
    }

    public void SetMatArg(string name, float r, float g, float b, float a)
    {
        if (m_mat_list is null) return;
        foreach (Material m in m_mat_list) m.SetColor(name, new Color(r, g, b, a));
    }

    public void SetMatKey(string _key, bool _active)
    {
        if (m_mat_list is null) return;
        foreach (Material m in m_mat_list) m.SetKeyword(_key, _active);
    }

    public void LogMat()
    {
        if (m_sr_list is null) return;
        foreach (SkinnedRenderer r in m_sr_list)
        {
            if (r.SharedMaterial is not { } m) continue;
            Log.Info($"[AvatarUnit] {r.GameObject.Name}: {m.Name}");
            Log.Info($"[AvatarUnit] {m.ShaderName}");
        }
    }

    public void Play(string anim)
    {
        m_ani ??= GameObject.GetInChildren<ClipPlayer>(true);
        if (m_ani is null) return;
        // A clip the model lacks falls back to "Idle" instead of leaving the previous clip
        // running.
        if (m_ani.State(anim) is not { } state)
        {
            m_ani.Play("Idle");
            return;
        }
        state.Speed = 1;
        m_ani.Play(anim);
    }

    public void Release()
    {
        if (m_mat_list is not null)
        {
            foreach (Material m in m_mat_list) MatBank.GetSingle().PushMat(m);
            // Cleared once pushed, so a second Release cannot hand the same materials to the bank
            // again.
            m_mat_list.Clear();
        }
        m_sr_list?.Clear();
        m_sr_dic?.Clear();
        m_ani = null;
    }

    public void ShowWing(int id, string _layer)
    {
        if (id == 0)
        {
            if (wingAvatar)
            {
                wingAvatar!.ResetAvatar();
                wingAvatar = null;
            }
            return;
        }
        if (!wingAvatar)
        {
            if (!PlaceholderWingReady)
            {
                // Without wing art a placeholder stands in, so wings still show and the wing table can name its meshes.
                Template? art = null;
                // The callback has to run before LoadRes returns, since the next line decides on
                // the placeholder from art.
                ResourceHandler.Instance.LoadRes<Template>(WingTemplate, res => art = res as Template, false, false);
                if (art is null) ResourceHandler.Instance.AddResource(WingTemplate, AvatarPlaceholder.Wing());
                PlaceholderWingReady = true;
            }
            GameObject? wing = AttachNode(WingTemplate, GetBone(WingBone), Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (wing is null) return;
            AvatarPlaceholder.Paint(wing, "wing");
            wingAvatar = wing.Get<BaseAvatar>() ?? wing.Add<BaseAvatar>();
            for (int i = 0; i < wing.Transform.ChildCount; i++)
            {
                // Only the bone branch starts active; each mesh stays hidden until a table row
                // names it.
                Transform child = wing.Transform.Child(i);
                child.GameObject.SetActive(child.GameObject.Name == WingBone);
            }
        }
        else
        {
            // Hides the meshes and pools the effects of the previous wing, so the same wing object
            // can be dressed for the new id.
            wingAvatar!.ResetAvatar();
        }
        BaseAvatar wa = wingAvatar!;
        // Must precede the effects attached below, which get layers of their own that this would
        // overwrite.
        if (!string.IsNullOrEmpty(_layer)) Utility.SetLayer(wa.Transform, _layer);
        if (StaticDatar.GetSingle().m_wingList_dic is not { } wings || !wings.ContainsKey(id)) return;
        JDwingList? row = wings.GetElement(id);
        if (row is null) return;
        // The table holds percent: a scale of 80 gives 0.8 on each axis.
        wa.Transform.LocalScale = Vector3.One * (row.scale / 100f);
        // A double effect takes the place of the meshes; the row's models are read only when it is
        // empty.
        if (!string.IsNullOrEmpty(row.eff_double))
        {
            GameObject? eff = wa.AttachNode(row.eff_double, GetBone("Bip001 Spine1"), new Vector3(1, -0.05f, 0), Quat.FromEuler(-90, 90, 0), Vector3.One);
            if (eff is not null) Utility.SetLayer(eff.Transform, "Wings");
        }
        else if (row.models is { Count: > 0 })
        {
            foreach (WinModel m in row.models)
            {
                // An empty id ends the list, so entries after it are ignored.
                if (string.IsNullOrEmpty(m.mode_id)) break;
                // GetBody also records the mesh in the wing's BodyNodes, which is how a later
                // ResetAvatar finds and hides it.
                GameObject? mesh = wa.GetBody(m.mode_id);
                if (mesh is null) continue;
                mesh.SetActive(true);
                if (mesh.Get<SkinnedRenderer>() is not { } r) continue;
                DressWingMesh(wa, r, m);
            }
        }
        if (!string.IsNullOrEmpty(row.eff_single))
        {
            GameObject? a = wa.AttachNode(row.eff_single, wa.GetBone("wingBone01"), new Vector3(-0.03f, 0, 0), Quat.FromEuler(0, -90, 0), Vector3.One);
            if (a is not null) Utility.SetLayer(a.Transform, "Default");
            GameObject? b = wa.AttachNode(row.eff_single, wa.GetBone("wingBone04"), new Vector3(-0.03f, 0, 0), Quat.FromEuler(0, 90, 0), -Vector3.One);
            if (b is not null) Utility.SetLayer(b.Transform, "Default");
        }
    }

    private static void DressWingMesh(BaseAvatar wa, SkinnedRenderer r, WinModel m)
    {
        // Below 1 the bank material is used with its own texture; otherwise each slot gets a
        // separate copy carrying the texture it had, so two slots make two copies.
        if (m.defaultTexture < 1)
        {
            if (MatBank.GetSingle().NewMat(m.mode_mat, wa) is { } one) r.SharedMaterial = one;
            return;
        }
        Material[] old = r.SharedMaterials;
        var fresh = new Material[old.Length];
        for (int i = 0; i < old.Length; i++)
        {
            Material? copy = MatBank.GetSingle().NewMat(m.mode_mat, wa);
            // Leaves before SharedMaterials is assigned, so the renderer keeps its old set rather
            // than a partly filled one.
            if (copy is null) return;
            copy.SetTexture("_MainTex", old[i]?.MainTexture);
            fresh[i] = copy;
        }
        r.SharedMaterials = fresh;
    }
}
