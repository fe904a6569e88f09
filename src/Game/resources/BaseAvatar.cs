using System.Numerics;
using Engine;
using Game.Core;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// A model's own bookkeeping: cached bones and named body objects, the skinned renderers keyed by object name, the
/// materials it owns (its renderers' instances and every bank copy made for it) and the pooled decorations attached
/// to its bones.
/// </summary>
public class BaseAvatar : Behaviour
{
    public Dictionary<string, Transform?> Bones = new(StringComparer.Ordinal);
    public List<GameObject> AttachNodes = new();
    public Dictionary<string, GameObject> BodyNodes = new(StringComparer.Ordinal);
    public Dictionary<string, SkinnedRenderer>? m_sr_dic;
    /// <summary>Exists from the start, so copies handed to a model that never collects renderers (a wing) are still
    /// registered with it.</summary>
    public List<Material>? m_mat_list = new();
    public List<SkinnedRenderer>? m_sr_list;

    /// <summary>Collects the active skinned renderers once; later calls keep the first collection.</summary>
    public void Init()
    {
        if (m_sr_list is not null) return;
        CollectRenderers(m_mat_list ?? new List<Material>());
    }

    protected void CollectRenderers(List<Material> materials)
    {
        m_mat_list = materials;
        m_sr_list = new List<SkinnedRenderer>();
        m_sr_dic = new Dictionary<string, SkinnedRenderer>(StringComparer.Ordinal);
        foreach (SkinnedRenderer r in GameObject.GetAllInChildren<SkinnedRenderer>())
        {
            m_sr_list.Add(r);
            if (r.Material is { } m) m_mat_list.Add(m);
            if (!m_sr_dic.TryAdd(r.GameObject.Name, r))
                Log.Warn($"[BaseAvatar] {GameObject.Name}: a second renderer named \"{r.GameObject.Name}\" is not keyed");
        }
    }

    public Transform? GetBone(string bonePath)
    {
        if (!Bones.TryGetValue(bonePath, out Transform? bone))
        {
            bone = MonoUtil.FindRecursively(Transform, bonePath);
            Bones[bonePath] = bone;
        }
        return bone;
    }

    public GameObject? GetBody(string bodyName)
    {
        if (BodyNodes.TryGetValue(bodyName, out GameObject? found) && found) return found;
        Transform? t = MonoUtil.FindRecursively(Transform, bodyName);
        if (t is null)
        {
            Log.Error("can't find bodyName:" + bodyName);
            return null;
        }
        BodyNodes[bodyName] = t.GameObject;
        return t.GameObject;
    }

    public GameObject? AttachNode(string nodepath, Transform? parent, Vector3 localPosition, Quaternion localRotation) =>
        AttachNode(nodepath, parent, localPosition, localRotation, Vector3.One);

    public GameObject? AttachNode(string nodepath, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        GameObject? go = PrefabHandler.Instance.Pop(nodepath);
        if (go is null)
        {
            Log.Error("can't fond " + nodepath);
            return null;
        }
        go.Transform.SetParent(parent, false);
        if (go.Get<ParticleScaler>() is { } scaler)
        {
            // Particle sizes follow the scaler; scaling the transform as well would scale them twice.
            scaler.Scale = localScale.X;
            go.Transform.LocalScale = Vector3.One;
        }
        else
        {
            go.Transform.LocalScale = localScale;
        }
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        AttachNodes.Add(go);
        go.SetActive(true);
        return go;
    }

    public void DetachNodes()
    {
        foreach (GameObject go in AttachNodes)
        {
            if (go) PrefabHandler.Instance.Push(go, "");
        }
        AttachNodes.Clear();
    }

    public virtual void ResetAvatar()
    {
        foreach (GameObject go in BodyNodes.Values)
        {
            if (go) go.SetActive(false);
        }
        DetachNodes();
    }

    public void UseMat(Material mat)
    {
        if (m_mat_list is not null && !m_mat_list.Contains(mat)) m_mat_list.Add(mat);
    }

    /// <summary>Every material becomes a bank copy of <paramref name="mat_name"/> that keeps the slot's texture.</summary>
    public void ChangeMat(string mat_name, string _main_tex_pro)
    {
        if (m_mat_list is { Count: > 0 })
        {
            foreach (Material m in m_mat_list) MatBank.GetSingle().PushMat(m);
            m_mat_list.Clear();
        }
        if (m_sr_list is null) return;
        foreach (SkinnedRenderer r in m_sr_list)
        {
            if (!r || r.GameObject.Name.Contains("_OutLine", StringComparison.Ordinal)) continue;
            Material[] old = r.SharedMaterials;
            var fresh = new Material[old.Length];
            bool complete = true;
            for (int i = 0; i < old.Length; i++)
            {
                Material? copy = MatBank.GetSingle().NewMat(mat_name, this);
                if (copy is null) { complete = false; break; }
                copy.SetTexture(_main_tex_pro, old[i]?.MainTexture);
                fresh[i] = copy;
            }
            // A material the bank cannot give leaves the renderer as it was rather than with empty slots.
            if (complete) r.SharedMaterials = fresh;
        }
    }
}
