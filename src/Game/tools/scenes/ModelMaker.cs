using System.Numerics;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;

namespace Game.Tools.Scenes;

/// <summary>
/// The model viewer: every model of the model table outside a fight, a hero of any class dressed in any equipment at
/// any glow level, or a monster. One selecter picks the model, seven the hero's slots and one the glow level, all on
/// one shared selection panel; O plays the victory clip and Space drops copies of the hero around it.
/// </summary>
/// <remarks>
/// The viewer takes the first six rows of the model table to be the six classes' heroes, in class order. The tables
/// are read from the editor's folder, which the tool scene's start writes from the sources before this scene loads.
/// </remarks>
public class ModelMaker : Behaviour
{
    public enum ModelType
    {
        HERO = 1,
        MONSTER = 2,
    }

    public const int ClassCount = 6;
    public const int SlotCount = 7;
    public const string ModelLayer = "Sprite";
    public const string WinClip = "Win";
    public const string WinIdleClip = "Win_Idle";
    public const string CloneLog = "克隆一个人";

    /// <summary>The entry a slot gets when class 1 has nothing for it.</summary>
    public const string EmptySlotEntry = "null";

    public const float ModelSelecterY = -30f;
    public const float FirstSlotY = -60f;
    public const float SlotPitch = 30f;
    public const float GlowSelecterY = -280f;

    /// <summary>Copies stand within this distance of the hero on either axis of the ground.</summary>
    public const float CloneSpread = 0.5f;

    public static readonly string[] GlowEntries = ["初始效果", "迷你华丽", "小华丽", "很华丽", "爆炸华丽"];
    public static readonly int[] GlowLevels = [0, 4, 9, 12, 15];

    private static readonly Quaternion Facing = Quat.FromEuler(0, 180, 0);

    [NonSerialized] public List<string> m_name_list = new();
    [NonSerialized] public ToolUiSelecter? m_occ_selecter_new;
    public ToolUiSelecterPanel? m_selecter_panel;
    public Template? UIselectPref;
    public Transform? main_ui_root;
    public Transform? equip_root;
    [NonSerialized] public List<ToolUiSelecter> m_equip_sel_list = new();
    [NonSerialized] public List<List<List<string>>> m_equip_name_list = new();
    [NonSerialized] public List<List<List<int>>> m_equip_list = new();
    [NonSerialized] public List<int> m_equip_index_list = new();
    [NonSerialized] public List<int> m_current_equip_list = new();
    [NonSerialized] public ToolUiSelecter? m_effect_sel;
    [NonSerialized] public List<string> m_effect_name_list = new();
    public WingInfo curWing = new();
    [NonSerialized] public ModelType m_current_model_type = ModelType.HERO;
    [NonSerialized] public int m_model_index;
    [NonSerialized] public JDmodel? m_current_data;
    [NonSerialized] public GameObject? m_current_go;
    [NonSerialized] public int m_current_effect_index;
    [NonSerialized] public int m_current_jx;

    /// <summary>Where copies are placed; tests give it a seed.</summary>
    [NonSerialized] public Rng m_rng = Rng.Shared;

    protected override void Awake() => FightState.EditModel = true;

    protected override void Start()
    {
        m_effect_name_list = GlowEntries.ToList();
        List<JDmodel> models = StaticDatar.G.m_model_list;
        m_name_list = models.Select(m => m.name ?? "").ToList();

        m_equip_name_list = new();
        m_equip_list = new();
        for (int c = 0; c < ClassCount; c++)
        {
            m_equip_name_list.Add(Enumerable.Range(0, SlotCount).Select(_ => new List<string>()).ToList());
            m_equip_list.Add(Enumerable.Range(0, SlotCount).Select(_ => new List<int>()).ToList());
        }
        m_equip_index_list = Enumerable.Repeat(0, SlotCount).ToList();
        foreach (JDequipList row in StaticDatar.G.m_equipList_list)
        {
            if (row.armorL > SlotCount - 1 || row.weaponL == 0) continue;
            if (row.armorL < 0 || row.weaponL < 0 || row.weaponL > ClassCount)
            {
                Log.Warn($"[ModelMaker] equipList {row.id}: class {row.weaponL}, slot {row.armorL} is no class and slot of the viewer");
                continue;
            }
            m_equip_list[row.weaponL - 1][row.armorL].Add(row.id);
            m_equip_name_list[row.weaponL - 1][row.armorL].Add(row.name ?? "");
        }

        m_occ_selecter_new = Selecter(ModelSelecterY, main_ui_root, m_name_list, RefreshModelIndex, 0);
        // The slot selecters come next, so the first hero is dressed in nothing.
        RefreshModelIndex(m_model_index);

        m_equip_sel_list = new();
        for (int k = 0; k < SlotCount; k++)
        {
            List<string> names = m_equip_name_list[0][k].Count > 0 ? m_equip_name_list[0][k] : [EmptySlotEntry];
            ToolUiSelecter? s = Selecter(FirstSlotY - SlotPitch * k, equip_root, names, RefreshEquipIndex, m_equip_index_list[k]);
            if (s is not null) m_equip_sel_list.Add(s);
        }
        m_effect_sel = Selecter(GlowSelecterY, equip_root, m_effect_name_list, RefreshEffectIndex, m_current_effect_index);
        RefreshEffectIndex(m_current_effect_index);
    }

    private ToolUiSelecter? Selecter(float y, Transform? parent, List<string> entries, SelectDel del, int index)
    {
        ToolUiSelecter? s = BuildSelecter(y, parent);
        if (s is null) return null;
        s.Init("", false);
        s.SetInfo(entries, del, true, index, null);
        return s;
    }

    /// <summary>A selecter made from the template under <paramref name="parent"/>, bound to the shared panel.</summary>
    public ToolUiSelecter? BuildSelecter(float y, Transform? parent)
    {
        if (UIselectPref is null)
        {
            Log.Error($"[ModelMaker] \"{Name}\" has no selecter template");
            return null;
        }
        GameObject go = Instantiate(UIselectPref, parent ?? Transform);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        if (go.Get<ToolUiSelecter>() is not { } s)
        {
            Log.Error($"[ModelMaker] the selecter template \"{UIselectPref.Name}\" carries no ToolUiSelecter");
            return null;
        }
        if (m_selecter_panel is not null) s.Bound(m_selecter_panel);
        return s;
    }

    public void RefreshModelIndex(int index)
    {
        DropShown();
        m_model_index = index;
        m_occ_selecter_new?.SetIndex(index);
        List<JDmodel> models = StaticDatar.G.m_model_list;
        if (index < 0 || index >= models.Count)
        {
            Log.Warn($"[ModelMaker] model row {index}: the model table has {models.Count} rows");
            m_current_data = null;
            return;
        }
        JDmodel row = models[index];
        m_current_data = row;
        m_current_model_type = (ModelType)row.mtype;
        switch (m_current_model_type)
        {
            case ModelType.MONSTER:
                m_current_go = AvatarBank.GetSingle().GetMonsetrModel(row.id, ModelLayer, false, false, true);
                equip_root?.GameObject.SetActive(false);
                Place(m_current_go, Vector3.Zero);
                break;
            case ModelType.HERO:
                equip_root?.GameObject.SetActive(true);
                RefreshEquipIndex(index);
                break;
            default:
                Log.Warn($"[ModelMaker] model {row.id}: kind {row.mtype} is neither hero nor monster; nothing shown");
                break;
        }
    }

    /// <summary>Dresses the hero from all seven slot selecters; the argument is not used.</summary>
    public void RefreshEquipIndex(int index)
    {
        m_current_equip_list.Clear();
        // The selecters list class 1's names whatever hero shows; the ids come from the shown class, and an index
        // beyond that class's list (or a class the viewer has no lists for) wears nothing in that slot.
        List<List<int>>? lists = m_model_index >= 0 && m_model_index < m_equip_list.Count ? m_equip_list[m_model_index] : null;
        for (int k = 0; k < m_equip_sel_list.Count; k++)
        {
            ToolUiSelecter s = m_equip_sel_list[k];
            int j = s.GetIndex();
            List<int>? ids = lists is not null && k < lists.Count ? lists[k] : null;
            if (ids is not null && j >= 0 && j < ids.Count) m_current_equip_list.Add(ids[j]);
            s.SetIndex(j);
        }
        RealRefreshHero();
    }

    public void RefreshEffectIndex(int index)
    {
        m_current_effect_index = index;
        if (index >= 0 && index < GlowLevels.Length) m_current_jx = GlowLevels[index];
        RealRefreshHero();
    }

    /// <summary>Rebuilds the shown hero; nothing happens while a monster shows.</summary>
    public void RealRefreshHero()
    {
        if (m_current_model_type != ModelType.HERO) return;
        DropShown();
        m_current_go = BuildHero();
        Log.Info($"[ModelMaker] class {m_model_index + 1} at glow level {m_current_jx} wearing [{string.Join(", ", m_current_equip_list)}]");
        equip_root?.GameObject.SetActive(true);
        Place(m_current_go, Vector3.Zero);
    }

    /// <summary>A copy of the shown hero somewhere near it; copies are not tracked and stay when the model changes.</summary>
    public GameObject? CloneHero()
    {
        if (m_current_model_type != ModelType.HERO) return null;
        GameObject? copy = BuildHero();
        Place(copy, new Vector3(m_rng.Range(-CloneSpread, CloneSpread), 0, m_rng.Range(-CloneSpread, CloneSpread)));
        return copy;
    }

    protected override void Update()
    {
        if (Input.KeyDown(KeyCode.O)) PlayWin();
        if (Input.KeyDown(KeyCode.Space))
        {
            CloneHero();
            Log.Info(CloneLog);
        }
    }

    private void PlayWin()
    {
        if (m_current_go is null || !m_current_go.IsAlive()) return;
        ClipPlayer? player = m_current_go.Get<AvatarUnit>()?.Ani;
        if (player is null || !player.IsAlive()) player = m_current_go.GetInChildren<ClipPlayer>(includeInactive: true);
        if (player is null) return;
        player.Play(WinClip);
        if (player.State(WinIdleClip) is not null) player.QueueCrossFade(WinIdleClip);
    }

    private GameObject? BuildHero() =>
        AvatarBank.GetSingle().GetAvatarModelByEquip(m_model_index + 1, m_current_equip_list, m_current_jx, true, curWing, 0, ModelLayer);

    private void DropShown()
    {
        if (m_current_go is not null && m_current_go.IsAlive()) Destroy(m_current_go);
        m_current_go = null;
    }

    private static void Place(GameObject? go, Vector3 local)
    {
        if (go is null) return;
        go.Transform.LocalPosition = local;
        go.Transform.Rotation = Facing;
    }
}
