using Engine;

namespace Game.Resources;

/// <summary>
/// The grey look of models the model bank lends out, for the pages that show something not yet obtained. Every part
/// turns grey and keeps its texture. The bank dresses a model again only where its row names a texture, so a grey
/// model handed back as it is would come out grey for its next user too: <see cref="Restore"/> gives each part its
/// own materials back and must run before the model goes back to the bank. Placeholder figures draw with plain mesh
/// renderers, which are greyed alike so a locked model reads as locked without art; the shadow is left alone.
/// </summary>
public sealed class GreyedModels
{
    public const string GrayMat = "GrayMat";
    public const string MainTexProperty = "_MainTex";
    public const string ShadowName = "Body_shadow";

    private readonly string m_logTag;

    /// <summary>The materials a grey model wore before, by renderer.</summary>
    private readonly Dictionary<GameObject, List<(Renderer renderer, Material[] worn)>> m_worn = new();

    /// <param name="logTag">The owner's log tag, "[Name] ".</param>
    public GreyedModels(string logTag) => m_logTag = logTag;

    public bool IsGrey(GameObject model) => m_worn.ContainsKey(model);

    /// <summary>Turns the model grey; without the grey material it keeps its colours, logged.</summary>
    public void Grey(GameObject model)
    {
        if (m_worn.ContainsKey(model)) return;
        MatBank bank = MatBank.GetSingle();
        var worn = new List<(Renderer, Material[])>();
        foreach (Renderer r in model.GetAllInChildren<Renderer>(true))
        {
            if (r.GameObject.Name.StartsWith(ShadowName, StringComparison.Ordinal) || r.SharedMaterials.Length == 0) continue;
            Material[] old = r.SharedMaterials;
            var grey = new Material[old.Length];
            for (int i = 0; i < old.Length; i++)
            {
                if (bank.NewMat(GrayMat, null) is not { } copy)
                {
                    foreach (Material? made in grey)
                        if (made is not null) bank.PushMat(made);
                    Restore(worn);
                    Log.Warn(m_logTag + "no material " + GrayMat + "; the model keeps its colours");
                    return;
                }
                copy.SetTexture(MainTexProperty, old[i]?.MainTexture);
                copy.MainTexture = old[i]?.MainTexture;
                grey[i] = copy;
            }
            worn.Add((r, old));
            r.SharedMaterials = grey;
        }
        m_worn[model] = worn;
    }

    /// <summary>Gives a grey model its own materials back; a model never greyed is left as it is.</summary>
    public void Restore(GameObject? model)
    {
        if (model is not null && m_worn.Remove(model, out List<(Renderer, Material[])>? worn)) Restore(worn);
    }

    /// <summary>Forgets every model, for an owner whose models went with the bank.</summary>
    public void Clear() => m_worn.Clear();

    private static void Restore(List<(Renderer renderer, Material[] worn)> worn)
    {
        MatBank bank = MatBank.GetSingle();
        foreach ((Renderer r, Material[] old) in worn)
        {
            if (!r) continue;
            foreach (Material grey in r.SharedMaterials) bank.PushMat(grey);
            r.SharedMaterials = old;
        }
    }
}
