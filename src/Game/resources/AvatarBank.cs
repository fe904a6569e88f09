/*
 * Callers take a model by class or by model id, GetModel hands back a free pooled instance or
 * builds one from its template, and a dressing pass then sets materials, visible parts and effects
 * on it. ReleaseGo puts the instance back in the pool, switched off, and lowers the counts of its
 * textures. Destruction happens in ReleaseResources, which runs when ResMgr raises
 * ModelBankRelease or when called directly. Pool entries, texture counts and effect lists are
 * shared state, so every model must be given back through ReleaseGo before it can be reused or
 * aged out.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// Makes every character model: heroes dressed from their avatar parts, effect level, hat switch, wing and companion
/// card effect, and other models dressed from the model table. Templates load once; instances are pooled by model id
/// and reused; textures it loaded are counted by the pooled models that use them; aging passes destroy free models
/// whose countdown ran out. Main thread only.
/// </summary>
public class AvatarBank : Behaviour
{
    /// <summary>
    /// This id bypasses the model table for its template: GetPref loads BossTemplate for it, and
    /// DressMonster leaves its materials and parts as they came.
    /// </summary>
    public const int BossModel = 3005;
    public const string BossTemplate = "Art_Resources/Characters/Boss/Odin/Model/OdinP";
    public const string SeasonHat = "Art_Resources/Characters/Item/Shengdanmao/Models/Shengdanmao";
    public const string CardEffectRoot = "Prefab_SKill_Effects/Status_Effects/";
    /// <summary>Stored wing switch, 1 on and 0 off; absent counts as on.</summary>
    public const string ShowWingsKey = "ShowWings";

    private static AvatarBank? m_single;

    /// <summary>
    /// Aging passes a new instance is granted. Start overwrites the 1 with Config.MemLv, and a
    /// value below 1 makes every free model due at the next pass, which ReleaseImmediately relies
    /// on.
    /// </summary>
    public int ReleaseCount = 1;
    /// <summary>
    /// Scratch lists of one aging pass, emptied before and after it. They exist because entries
    /// cannot be removed from the pool list while it is being enumerated.
    /// </summary>
    private readonly List<ModelResInfo> m_release_list = new();
    private readonly List<string> m_tex_release_list = new();
    private int mTempReleaseCount = 2;
    /// <summary>
    /// Keyed by template path, except the boss, whose key is its id as text. A null value means
    /// loading gave nothing, and the key's presence stops a second attempt.
    /// </summary>
    private readonly Dictionary<string, Template?> m_mode_dic = new(StringComparer.Ordinal);
    /// <summary>
    /// Effects hung on each model by AttachFx and DressMonster, keyed by the model. Nodes attached
    /// through AvatarUnit are not listed here.
    /// </summary>
    private readonly Dictionary<GameObject, List<GameObject>> m_go_fx_dic = new();
    /// <summary>
    /// Textures by path, each with the number of models counted as using it. An entry can be
    /// dropped only once its count is below 1.
    /// </summary>
    private readonly Dictionary<string, TexResInfo> m_tex_dic = new(StringComparer.Ordinal);
    private readonly List<ModelResInfo> m_mode_res_list = new();
    /// <summary>
    /// Snapshots of the dictionary and list sizes, refreshed by RefreshCounts at the end of the
    /// public operations. Nothing here reads them, so writing to them changes no behaviour.
    /// </summary>
    public int m_mode_count, m_tex_count, m_mode_res_count, m_go_fx_count;

    /// <summary>The bank in the scene; one is made (and kept across scenes) when the scene has none.</summary>
    public static AvatarBank GetSingle()
    {
        if (m_single) return m_single!;
        m_single = Scene.FindFirst<AvatarBank>();
        if (m_single) return m_single!;
        var go = new GameObject("AvatarBank");
        Scenes.KeepAlive(go);
        m_single = go.Add<AvatarBank>();
        return m_single;
    }

    protected override void Awake()
    {
        // OnDestroy must take this handler off again, or the event would go on calling a destroyed
        // bank.
        ResMgr.ModelBankRelease += OnPoolsRelease;
    }

    protected override void Start() => ReleaseCount = Config.MemLv;

    protected override void OnDestroy()
    {
        ResMgr.ModelBankRelease -= OnPoolsRelease;
        if (m_single == this) m_single = null;
    }

    private void OnPoolsRelease(bool force)
    {
        if (force) ReleaseImmediately();
        else ReleaseResources();
    }

    internal IReadOnlyList<ModelResInfo> Pool => m_mode_res_list;

    internal TexResInfo? Tex(string path) => m_tex_dic.GetValueOrDefault(path);

    internal bool HasTemplate(string key) => m_mode_dic.ContainsKey(key);

    /// <summary>
    /// Hands out the live list, not a copy, so its content changes when the model is dressed again.
    /// </summary>
    internal IReadOnlyList<GameObject> EffectsOf(GameObject go) => m_go_fx_dic.TryGetValue(go, out List<GameObject>? l) ? l : [];

    private static StaticDatar Sd => StaticDatar.GetSingle();

    // ---- templates and the pool ----

    private Template? GetPref(int id)
    {
        if (id == BossModel)
        {
            string key = id.ToString(CultureInfo.InvariantCulture);
            // The result is stored even when null, so the lookup below cannot miss and the load is
            // tried once.
            if (!m_mode_dic.ContainsKey(key)) m_mode_dic[key] = LoadTemplate(BossTemplate, id);
            return m_mode_dic[key];
        }
        if (Sd.m_model_dic?.TryGet(id) is not { } row)
        {
            Log.Warn($"[AvatarBank] model {id}: no row in table model");
            return null;
        }
        if (string.IsNullOrEmpty(row.path))
        {
            Log.Warn($"[AvatarBank] model {id}: its row names no template");
            return null;
        }
        if (!m_mode_dic.ContainsKey(row.path)) m_mode_dic[row.path] = LoadTemplate(row.path, id);
        return m_mode_dic[row.path];
    }

    private static Template? LoadTemplate(string path, int id)
    {
        Template? result = null;
        // The local is read straight after this call, so the callback has to run before LoadRes
        // returns. A result of another type becomes null and falls through to the placeholder.
        ResourceHandler.Instance.LoadRes<Template>(path, res => result = res as Template, false, false);
        if (result is null)
        {
            Log.Error("_info.path:" + path);
            // Without the art the model still has to be seen and keep its bones, parts and clips.
            result = AvatarPlaceholder.Template(path, id);
        }
        // Set on the template rather than on an instance, so it is done once per load. Safe_Idle
        // wins over Idle, and with neither the template's own default clip stays.
        if (result?.Root.Get<ClipPlayer>() is { } ani)
        {
            if (ani.State("Safe_Idle") is not null) ani.DefaultClip = "Safe_Idle";
            else if (ani.State("Idle") is not null) ani.DefaultClip = "Idle";
        }
        return result;
    }

    /// <summary>
    /// Returns an active model marked as in use, or null when no template can be had. It does not
    /// dress the model; the callers do that.
    /// </summary>
    private GameObject? GetModel(int id)
    {
        foreach (ModelResInfo e in m_mode_res_list)
        {
            // An entry whose object was destroyed elsewhere is passed over here and stays listed
            // until an aging pass removes it.
            if (e.id != id || !e.free || !e.go) continue;
            e.free = false;
            e.go!.SetActive(true);
            // Each reuse buys one more aging pass, so a model that is taken often outlives one
            // that is built and left idle.
            e.release_cout++;
            if (e.go.GetInChildren<ClipPlayer>(true) is { } ani) ani.Enabled = true;
            if (e.go.Get<AvatarUnit>() is { } u) u.ShowShadow(true);
            return e.go;
        }
        if (GetPref(id) is not { } pref) return null;
        JDmodel? row = Sd.m_model_dic?.TryGet(id);
        var info = new ModelResInfo { free = false, id = id, release_cout = ReleaseCount };
        if (row is not null)
        {
            // Only textures already loaded are counted here. For the first model of a kind the
            // path is still unknown, and LoadTex stores it with count 1 during dressing; a second
            // new instance then raises it to 2 at this point.
            if (m_tex_dic.TryGetValue(row.model_texture ?? "", out TexResInfo? t1)) t1.ReferenceCount++;
            if (m_tex_dic.TryGetValue(row.weapon_texture ?? "", out TexResInfo? t2)) t2.ReferenceCount++;
        }
        GameObject go = Instantiate(pref, Transform);
        float m = row is { model_offset: > 0 } ? row.model_offset : 1f;
        go.Transform.LocalScale = Vector3.One * m;
        go.Add<NavAgent>().Enabled = false;
        BoxCollider box = go.Add<BoxCollider>();
        if (!string.IsNullOrEmpty(row?.tagName)) go.Tag = row.tagName;
        // The box is divided by the scale so that it comes out one wide and two high in the world.
        // With m = 2 the local size is 0.5 by 1 by 0.5 and the centre sits at 0.5, which scaling
        // turns into 1 by 2 by 1 centred at 1.
        box.Size = new Vector3(1 / m, 2 / m, 1 / m);
        box.Center = new Vector3(0, 1 / m, 0);
        go.SetActive(true);
        // Runs before AvatarUnit is added and initialised, because it renames part renderers and
        // replaces others, and dressing finds parts by those names.
        AvatarPlaceholder.NameParts(go, id);
        go.Add<AvatarUnit>().Init(row?.shadow_offset ?? 1f);
        info.go = go;
        m_mode_res_list.Add(info);
        return go;
    }

    /// <summary>
    /// Searches the whole pool by object. Null means the bank did not build this object or has
    /// already dropped it.
    /// </summary>
    private ModelResInfo? EntryOf(GameObject? go) => go is null ? null : m_mode_res_list.Find(e => e.go == go);

    // ---- heroes ----

    public GameObject? GetAvatarModelByEquip(int _jd, List<int>? _equip_list, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer)
    {
        GameObject? go = GetAvatarModelDirect(_jd, AvatarDef.GetAvatarListByEquip(_jd, _equip_list), _jx, _show_cap, wing, monster_card_id, _layer);
        // Unlike the Direct variants, this one discards the scale GetModel took from model_offset.
        if (go) go!.Transform.LocalScale = Vector3.One;
        return go;
    }

    public GameObject? GetAvatarModelDirect(int _jd, List<int>? _model_list, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer) =>
        GetAvatarModelDirect(_jd, AvatarDef.GetAvatarListByModel(_jd, _model_list), _jx, _show_cap, wing, monster_card_id, _layer);

    public GameObject? GetAvatarModelDirect(int _jd, List<JDNAvatar> _avatar_list, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer)
    {
        if (Sd.m_NClass_dic?.TryGet(_jd) is not { } cls)
        {
            Log.Warn($"[AvatarBank] class {_jd}: no row in NClass");
            return null;
        }
        GameObject? go = GetModel(cls.model);
        if (go is null) return null;
        ResetAvatarModelDirect(go, _jd, _avatar_list, _jx, _show_cap, wing, monster_card_id, _layer);
        return go;
    }

    public void ResetAvatarModelByEquip(GameObject? _go, int _jd, List<int>? _equip_list, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer) =>
        ResetAvatarModelDirect(_go, _jd, AvatarDef.GetAvatarListByEquip(_jd, _equip_list), _jx, _show_cap, wing, monster_card_id, _layer);

    public void ResetAvatarModelDirect(GameObject? _go, int _jd, List<int>? _model_list, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer) =>
        ResetAvatarModelDirect(_go, _jd, AvatarDef.GetAvatarListByModel(_jd, _model_list), _jx, _show_cap, wing, monster_card_id, _layer);

    /// <summary>
    /// Dresses an existing model again in place; a null or destroyed object is ignored. The finally
    /// block keeps the size snapshots right even if dressing throws halfway.
    /// </summary>
    public void ResetAvatarModelDirect(GameObject? _go, int _jd, List<JDNAvatar> P, int _jx, bool _show_cap, WingInfo? wing, int monster_card_id, string _layer)
    {
        try
        {
            if (_go) DressHero(_go!, _jd, P, _jx, _show_cap, wing, monster_card_id, _layer);
        }
        finally
        {
            RefreshCounts();
        }
    }

    private void DressHero(GameObject _go, int _jd, List<JDNAvatar> P, int _jx, bool S, WingInfo? wing, int monster_card_id, string _layer)
    {
        JDNClass? cls = Sd.m_NClass_dic?.TryGet(_jd);
        JsonDic<JDNAvatar>? avatars = Sd.m_NAvatar_dic;
        List<int> baseList = cls?.base_model_list ?? [];
        // The first two base entries are taken as head and hair by position, not by slot kind, so
        // the order of base_model_list matters.
        JDNAvatar? head = baseList.Count > 0 ? avatars?.TryGet(baseList[0]) : null;
        JDNAvatar? hair = baseList.Count > 1 ? avatars?.TryGet(baseList[1]) : null;
        if (_go.Get<AvatarUnit>() is not { } unit)
        {
            Log.Warn($"[AvatarBank] {_go.Name}: not a model of the bank");
            return;
        }
        unit.ResetAvatar();
        // An empty layer leaves the current ones alone. Part effects are attached further down, so
        // this pass does not reach them.
        if (_layer == "Player") Utility.SetLayerExceptShdow(_go.Transform, _layer);
        else if (!string.IsNullOrEmpty(_layer)) Utility.SetLayer(_go.Transform, _layer);

        if (EntryOf(_go) is { } entry)
        {
            // Old counts are lowered before the list grows and is counted again, so a path kept
            // from the last outfit ends where it began. New paths not yet loaded are skipped by
            // the raise and get their 1 from LoadTex below; loading them first would count them
            // twice.
            foreach (string p in entry.avatar_text) Unref(p);
            foreach (JDNAvatar part in P)
            {
                if (!string.IsNullOrEmpty(part.tex_path) && !entry.avatar_text.Contains(part.tex_path)) entry.avatar_text.Add(part.tex_path);
            }
            foreach (string p in entry.avatar_text)
            {
                if (m_tex_dic.TryGetValue(p, out TexResInfo? t)) t.ReferenceCount++;
            }
        }
        DropEffects(_go);
        // Dressing moves the model back under the bank, so a caller that wants it elsewhere must
        // set the parent afterwards.
        _go.Transform.SetParent(Transform, true);
        _go.SetActive(true);
        foreach (SkinnedRenderer r in unit.m_sr_list ?? [])
        {
            if (!r) continue;
            // Everything is switched off first, and the loop over the parts turns on only what the
            // outfit names. Renderers of the previous outfit would otherwise stay visible.
            r.GameObject.SetActive(false);
            r.ReceiveShadows = r.CastShadows = r.UseLightProbes = false;
        }
        foreach (JDNAvatar part in P)
        {
            LoadTex(part.tex_path);
            // A single hat row with a non-zero hide overrides the caller's wish to show the hat.
            // This has to be settled before the part loop, which reads hatHidden.
            if (part.mtype == 1) S = S && part.hide == 0;
        }
        bool hatHidden = !S;

        int E = EffectLevel(_jx);
        JsonDic<JDNAvatarShowConfig>? show = Sd.m_NAvatarShowConfig_dic;
        MatBank bank = MatBank.GetSingle();
        Material? M = null;
        // The fourth row supplies both the look and the texture of the material shared by the
        // ordinary parts. The base light scale is used when the first row is a body, else the
        // normal one.
        if (P.Count > 3)
        {
            JDNAvatarShowConfig? cfg = show?.TryGet(P[3].mtype);
            M = PartMaterial(cfg, E, P[0].is_body == 1 ? cfg?.base_light_scale : cfg?.light_scale, unit);
            M?.SetTexture("_MainTex", TexOf(P[3].tex_path));
        }
        else
        {
            // The fourth part names the shared material's look; a shorter list keeps the parts' own materials.
            Log.Warn($"[AvatarBank] class {_jd}: {P.Count} parts, fewer than four; parts keep their own materials");
        }
        Material? outline = null, glow = null;
        bool quality = Config.Quality != Config.QUALITY.LOW;
        Dictionary<string, SkinnedRenderer> sr = unit.m_sr_dic ?? new();
        foreach (JDNAvatar part in P)
        {
            bool hideThis = hatHidden && part.mtype == 1;
            if (sr.TryGetValue(part.model ?? "", out SkinnedRenderer? R))
            {
                Material? mat = M;
                // These three kinds carry their own texture, so each gets a separate material
                // instead of the shared one.
                if (part.mtype is 9 or 8 or 10)
                {
                    JDNAvatarShowConfig? cfg = show?.TryGet(part.mtype);
                    mat = PartMaterial(cfg, E, cfg?.light_scale, unit);
                    mat?.SetTexture("_MainTex", TexOf(part.tex_path));
                }
                if (mat is not null) R.SharedMaterial = mat;
                // Part effects give way to a companion card's effects and are left out at low
                // quality. The second effect is tried only when the first could be made.
                if (monster_card_id == 0 && !string.IsNullOrEmpty(part.fx_path) && quality && AttachFx(_go, part.fx_path, part.fx_bone))
                {
                    if (!string.IsNullOrEmpty(part.fx_path1)) AttachFx(_go, part.fx_path1, part.fx_bone1);
                }
                if (hideThis) R.GameObject.SetActive(false);
                else
                {
                    R.GameObject.SetActive(true);
                    R.Enabled = true;
                }
            }
            // A shell shows only from its part's jx upward: with part.jx = 5, a _jx of 4 hides it
            // and 5 shows it. Hidden parts hide their shells too.
            Shell(sr, part.out_line_model, part.out_line_mat, hideThis || _jx < part.jx, ref outline, unit);
            Shell(sr, part.out_glow_model, part.out_glow_mat, hideThis || _jx < part.jx, ref glow, unit);
        }
        Material? H = null;
        // Skipped only when the effect level is below 1 and the hat shows, since the shared
        // material is then already a NoShadowMat. Level 0 with a hidden hat, or level 2 with a
        // visible one, both make this separate material for hair and head.
        if (!(E < 1 && S))
        {
            H = bank.NewMat("NoShadowMat", unit);
            if (H is not null)
            {
                H.SetKeyword("_LIGHT_TEX_ON", false);
                if (hair is not null && m_tex_dic.TryGetValue(hair.tex_path ?? "", out TexResInfo? ht)) H.MainTexture = ht.Texture;
                if (head is not null) H.SetFloat("_LightScale", show?.TryGet(head.mtype)?.base_light_scale ?? 1f);
                if (hair is not null && sr.TryGetValue(hair.model ?? "", out SkinnedRenderer? hr)) hr.SharedMaterial = H;
            }
        }
        if (monster_card_id > 0 && quality) CardEffects(unit, _jd, monster_card_id);
        // With the hat gone the head from the base list must be seen, even if the outfit did not
        // name it. This follows the part loop so that its state and material win.
        if (hatHidden && head is not null && sr.TryGetValue(head.model ?? "", out SkinnedRenderer? headR))
        {
            LoadTex(head.tex_path);
            headR.GameObject.SetActive(true);
            headR.Enabled = true;
            if (H is not null) headR.SharedMaterial = H;
        }
        if (wing is not null && Prefs.GetInt(ShowWingsKey, 1) != 0 && Sd.m_wingList_dic?.ContainsKey(wing.id) == true)
            unit.ShowWing(wing.id, _layer);
    }

    /// <summary>
    /// Below level 1 this is a plain material with a light scale of 1 unless the table gives one.
    /// From level 1 up, the level indexes the effect list directly, so a list of three names serves
    /// levels 1 and 2. Null tells the caller to keep the renderer's current material.
    /// </summary>
    private static Material? PartMaterial(JDNAvatarShowConfig? cfg, int E, float? lightScale, AvatarUnit unit)
    {
        MatBank bank = MatBank.GetSingle();
        if (E < 1)
        {
            Material? m = bank.NewMat("NoShadowMat", unit);
            m?.SetFloat("_LightScale", lightScale ?? 1f);
            return m;
        }
        if (cfg?.effect is not { } names || E >= names.Count)
        {
            Log.Warn($"[AvatarBank] NAvatarShowConfig {cfg?.id}: no material for effect level {E}");
            return null;
        }
        return bank.NewMat(names[E], unit);
    }

    private static void Shell(Dictionary<string, SkinnedRenderer> sr, string? model, string? matName, bool hide, ref Material? shared, AvatarUnit unit)
    {
        if (string.IsNullOrEmpty(model) || !sr.TryGetValue(model, out SkinnedRenderer? r)) return;
        if (hide)
        {
            r.GameObject.SetActive(false);
            return;
        }
        r.GameObject.SetActive(true);
        r.Enabled = true;
        // The first visible shell with a material name creates the material, and later shells of
        // the same dressing share it whatever name they carry.
        if (shared is null && !string.IsNullOrEmpty(matName)) shared = MatBank.GetSingle().NewMat(matName, unit);
        if (shared is not null) r.SharedMaterial = shared;
    }

    /// <summary>The effect-level material index: the nearest level at or below that the table keys.</summary>
    private static int EffectLevel(int _jx)
    {
        JsonDic<JDequipAch>? ach = Sd.m_equipAch_dic;
        if (ach is null) return 0;
        int k = 0;
        // Walks down to the nearest keyed level. With keys 0, 5 and 10, a _jx of 7 tries 7 and 6
        // and stops at 5; a negative _jx skips the loop and uses 0.
        for (int v = _jx; v >= 0; v--)
        {
            if (ach.ContainsKey(v)) { k = v; break; }
        }
        return ach.GetElement(k.ToString(CultureInfo.InvariantCulture))?.effect ?? 0;
    }

    /// <summary>
    /// Returns false only when no effect could be made. If the bone is missing the effect is left
    /// where it is, but still recorded so that DropEffects can destroy it.
    /// </summary>
    private bool AttachFx(GameObject _go, string path, string? bone)
    {
        GameObject? fx = ResMgr.GetSingle().GetFx(Config.QUALITY.HIGH, "", path, false);
        if (fx is null) return false;
        if (MonoUtil.FindRecursively(_go.Transform, bone ?? "") is { } t)
        {
            fx.Transform.SetParent(t, false);
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.LocalRotation = Quaternion.Identity;
            fx.Transform.LocalScale = Vector3.One;
        }
        RecordFx(_go, fx);
        return true;
    }

    private void RecordFx(GameObject _go, GameObject fx)
    {
        if (!m_go_fx_dic.TryGetValue(_go, out List<GameObject>? list)) m_go_fx_dic[_go] = list = new List<GameObject>();
        list.Add(fx);
    }

    /// <summary>
    /// Destroys the recorded effects and keeps the emptied list for the next dressing; the key
    /// itself goes when the model is destroyed.
    /// </summary>
    private void DropEffects(GameObject _go)
    {
        if (!m_go_fx_dic.TryGetValue(_go, out List<GameObject>? list)) return;
        foreach (GameObject fx in list)
        {
            if (fx) DestroyNow(fx);
        }
        list.Clear();
    }

    /// <summary>
    /// Left and right are independent, and a side without a bone name for this class is skipped.
    /// The nodes belong to the AvatarUnit, so DropEffects does not touch them.
    /// </summary>
    private static void CardEffects(AvatarUnit unit, int cls, int cardId)
    {
        if (Sd.m_MonsterCardEffect_dic?.GetElement(cardId) is not { } row) return;
        if (row.GetEffBoneLeft(cls) is { Length: > 0 } lb)
            unit.AttachNode(CardEffectRoot + row.GetEffPathLeft(cls), unit.GetBone(lb), row.GetEffOffsetLeft(cls),
                Quat.FromEuler(row.GetEffRotateLeft(cls)), Vector3.One * row.GetEffScaleLeft(cls));
        if (row.GetEffBoneRight(cls) is { Length: > 0 } rb)
            unit.AttachNode(CardEffectRoot + row.GetEffPathRight(cls), unit.GetBone(rb), row.GetEffOffsetRight(cls),
                Quat.FromEuler(row.GetEffRotateRight(cls)), Vector3.One * row.GetEffScaleRight(cls));
    }

    private void LoadTex(string? path)
    {
        if (string.IsNullOrEmpty(path) || m_tex_dic.ContainsKey(path)) return;
        Texture? tex = null;
        ResourceHandler.Instance.LoadRes<Texture>(path, res => tex = res as Texture, false, false);
        // The starting count of 1 stands for the model being dressed now. A failed load is stored
        // with a null texture, so it is not tried again while the entry lives.
        m_tex_dic[path] = new TexResInfo { ReferenceCount = 1, Texture = tex };
    }

    private Texture? TexOf(string? path) => path is not null && m_tex_dic.TryGetValue(path, out TexResInfo? t) ? t.Texture : null;

    private void Unref(string? path)
    {
        // The floor of 0 keeps a surplus release from pushing the count negative, which would hide
        // a later use.
        if (path is not null && m_tex_dic.TryGetValue(path, out TexResInfo? t)) t.ReferenceCount = Math.Max(0, t.ReferenceCount - 1);
    }

    // ---- other models ----

    public GameObject? GetMonsetrModel(int id, string _layer, bool _nav, bool _force_normal_mat, bool _show_fx)
    {
        try
        {
            GameObject? go = GetModel(id);
            if (go is null) return null;
            JDmodel? row = Sd.m_model_dic?.TryGet(id);
            DressMonster(go, id, _force_normal_mat, _show_fx);
            go.Get<AvatarUnit>()?.Init(row?.shadow_offset ?? 1f);
            if (go.Get<NavAgent>() is { } nav) nav.Enabled = _nav;
            go.Transform.LocalScale = Vector3.One * (row is { model_offset: > 0 } ? row.model_offset : 1f);
            // Comes after dressing, so the season hat and effects are already attached when the
            // layer is set.
            if (!string.IsNullOrEmpty(_layer)) Utility.SetLayer(go.Transform, _layer);
            return go;
        }
        finally
        {
            RefreshCounts();
        }
    }

    public void ResetMonsetrModel(GameObject? _go, int id, bool _force_normal_mat, bool _show_fx)
    {
        DressMonster(_go, id, _force_normal_mat, _show_fx);
        RefreshCounts();
    }

    /// <summary>
    /// Gives materials, hat and effects from the table row; without a row or an AvatarUnit the
    /// model stays as it is. It adds no texture counts beyond the first load, so it can be repeated
    /// on the same model.
    /// </summary>
    private void DressMonster(GameObject? _go, int id, bool _force_normal_mat, bool _show_fx)
    {
        if (id == BossModel || !_go) return;
        if (Sd.m_model_dic?.TryGet(id) is not { } row || _go!.Get<AvatarUnit>() is not { } unit) return;
        LoadTex(row.model_texture);
        if (!string.IsNullOrEmpty(row.weapon_texture)) LoadTex(row.weapon_texture);
        if (IsChristmas() && row.cap > 0 && unit.GetBone("hat") is { } hatBone)
        {
            Vector3 at = Utility.Instance.ParsePoint(row.cap_offset ?? "");
            unit.AttachNode(SeasonHat, hatBone, at, Quat.FromEuler(0, 0, 90), Vector3.One * row.cap_scale);
        }
        MatBank bank = MatBank.GetSingle();
        foreach (SkinnedRenderer r in unit.m_sr_list ?? [])
        {
            if (!r) continue;
            r.ReceiveShadows = r.CastShadows = r.UseLightProbes = false;
            string name = r.GameObject.Name;
            // Without a body node every renderer is treated as body, and left untouched if no body
            // texture was registered. With one, only the renderers named as weapon or body are
            // shown and the rest are hidden.
            if (string.IsNullOrEmpty(row.body_node))
            {
                if (!m_tex_dic.ContainsKey(row.model_texture ?? "")) continue;
                Give(r, bank.NewMat(row.mat, unit), TexOf(row.model_texture));
            }
            else if (name == row.weapon_node)
            {
                Give(r, bank.NewMat(string.IsNullOrEmpty(row.mat1) ? row.mat : row.mat1, unit), TexOf(row.weapon_texture));
            }
            else if (name == row.body_node)
            {
                Give(r, bank.NewMat(row.mat, unit), TexOf(row.model_texture));
            }
            else
            {
                r.GameObject.SetActive(false);
            }
        }
        // Runs even when no effects are wanted, so resetting with _show_fx false removes the
        // earlier ones.
        DropEffects(_go);
        if (_show_fx)
        {
            foreach (ModelFxInfo f in row.fx_list ?? [])
            {
                if (string.IsNullOrEmpty(f.bone) || string.IsNullOrEmpty(f.fx)) continue;
                // The bone is looked up before the effect is made, so a missing bone leaves no
                // stray effect behind.
                if (MonoUtil.FindRecursively(_go.Transform, f.bone) is not { } t) continue;
                GameObject? fx = ResMgr.GetSingle().GetFx(Config.QUALITY.HIGH, "", f.fx, false);
                if (fx is null)
                {
                    Log.Warn(f.fx + " is null");
                    continue;
                }
                fx.Transform.SetParent(t, false);
                fx.Transform.LocalPosition = Vector3.Zero;
                fx.Transform.LocalRotation = Quaternion.Identity;
                fx.Transform.LocalScale = Vector3.One;
                RecordFx(_go, fx);
            }
        }
        // Has to follow the loop above, because Give assigns materials and would overwrite an
        // earlier change.
        if (_force_normal_mat) unit.ChangeMat("NormalMat", "_MainTex");
    }

    private static void Give(SkinnedRenderer r, Material? mat, Texture? tex)
    {
        // A null material leaves the renderer's own in place, but the renderer is still switched
        // on.
        if (mat is not null)
        {
            mat.MainTexture = tex;
            mat.SetTexture("_MainTex", tex);
            r.SharedMaterial = mat;
        }
        r.GameObject.SetActive(true);
        r.Enabled = true;
    }

    private static bool IsChristmas() => SeasonMgr.isChristmas;

    /// <summary>
    /// This is the template's own player, not a copy, and no instance is taken from the pool.
    /// Changing it would affect models built from the template later.
    /// </summary>
    public ClipPlayer? GetPureAnimation(int id) => GetPref(id)?.Root.GetInChildren<ClipPlayer>(true);

    // ---- giving back and aging ----

    /// <summary>True for a model this bank built and still tracks.</summary>
    public bool Owns(GameObject? go) => go && EntryOf(go) is not null;

    /// <summary>
    /// Give a model back once per taking, since each call lowers its texture counts again. An
    /// object the bank does not track only has its NavAgent switched off.
    /// </summary>
    public void ReleaseGo(GameObject? go)
    {
        if (!go) return;
        if (EntryOf(go) is { } e)
        {
            go!.Transform.SetParent(Transform, true);
            go.SetActive(false);
            e.free = true;
            JDmodel? row = Sd.m_model_dic?.TryGet(e.id);
            Unref(row?.model_texture);
            Unref(row?.weapon_texture);
            foreach (string p in e.avatar_text) Unref(p);
        }
        if (go!.Get<NavAgent>() is { } nav) nav.Enabled = false;
        RefreshCounts();
    }

    /// <summary>
    /// One aging pass. Every countdown drops, in use or not, but only free models are destroyed.
    /// With ReleaseCount 2, a new model reaches 1 and then 0, so it goes in the second pass if
    /// free; one reuse adds a third.
    /// </summary>
    public void ReleaseResources()
    {
        m_release_list.Clear();
        m_tex_release_list.Clear();
        foreach (ModelResInfo e in m_mode_res_list)
        {
            e.release_cout--;
            if (Math.Min(ReleaseCount, e.release_cout) < 1 && e.free) m_release_list.Add(e);
        }
        MatBank.GetSingle().Release();
        foreach (ModelResInfo e in m_release_list)
        {
            if (e.go) e.go!.Get<AvatarUnit>()?.Release();
            // Tests the reference rather than whether the object is alive, so the effect list of
            // an already destroyed model is removed as well.
            if (e.go is not null) m_go_fx_dic.Remove(e.go);
            if (e.go) DestroyNow(e.go);
            JDmodel? row = Sd.m_model_dic?.TryGet(e.id);
            // The next new instance with this path loads its template again.
            if (row?.path is not null) m_mode_dic.Remove(row.path);
            Note(row?.model_texture);
            Note(row?.weapon_texture);
            foreach (string p in e.avatar_text) Note(p);
            m_mode_res_list.Remove(e);
        }
        foreach (string p in m_tex_release_list) m_tex_dic.Remove(p);
        m_release_list.Clear();
        m_tex_release_list.Clear();
        RefreshCounts();
    }

    private void Note(string? path)
    {
        // Textures are collected only from models being destroyed, and only at count 0. The
        // duplicate check matters because several of those models may share one path.
        if (path is not null && m_tex_dic.TryGetValue(path, out TexResInfo? t) && t.ReferenceCount < 1 && !m_tex_release_list.Contains(path))
            m_tex_release_list.Add(path);
    }

    /// <summary>
    /// With the limit at 0, the minimum in ReleaseResources is below 1 for every entry, so all free
    /// models go whatever their countdown. Models in use survive, and the old limit is restored
    /// afterwards.
    /// </summary>
    public void ReleaseImmediately()
    {
        mTempReleaseCount = ReleaseCount;
        ReleaseCount = 0;
        ReleaseResources();
        ReleaseCount = mTempReleaseCount;
    }

    public void ReSetMat()
    {
    }

    private void RefreshCounts()
    {
        m_mode_count = m_mode_dic.Count;
        m_tex_count = m_tex_dic.Count;
        m_mode_res_count = m_mode_res_list.Count;
        m_go_fx_count = m_go_fx_dic.Count;
    }
}
