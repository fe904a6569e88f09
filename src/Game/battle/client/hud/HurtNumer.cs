/*
 * Plays one number, word or icon through three phases, each with its own countdown: m_tick for the
 * pop-in, m_show_tick for the hold and m_drop_tick for the fade. SetInfo or SetSpec picks the look
 * and starts m_tick, and Tick then passes from one phase to the next. A countdown is above 0 while
 * its phase runs and exactly -1 otherwise, which is how Free recognises a finished entry. Glyph
 * sprites are kept and reused between runs, and Release gives the whole object back to the
 * resource pool.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Resources;

namespace Game.Battle.Client.Hud;

/// <summary>
/// One floating hurt or heal number, status word or icon over a unit: a row of glyph sprites that pops in (only its
/// width shrinking), holds while it rises, then rises further and fades, and is then free for reuse. The number stays
/// where the hit was; an icon may follow its unit.
/// </summary>
public class HurtNumer : Behaviour
{
    /// <summary>
    /// Seconds of pop-in, hold and fade: a normal number lives 0.8 s in all, a crit 1.2 s.
    /// </summary>
    public const float m_normal_time = 0.1f, m_noraml_show_time = 0.5f, m_normal_drop_time = 0.2f;
    public const float m_crit_time = 0.1f, m_crit_show_time = 1.0f, m_crit_drop_time = 0.1f;
    /// <summary>
    /// The mc_m scales serve heals and damage to other units, the smaller mc_s ones damage to the
    /// SELF sprite. Each set gives the width at the start of the pop-in, the scale at its end and
    /// the scale at the end of the hold.
    /// </summary>
    public const float mc_m_scale_max = 4.4f, mc_m_scale_min = 0.9f, mc_m_scale_min1 = 1.1f;
    public const float mc_s_scale_max = 2.2f, mc_s_scale_min = 0.6f, mc_s_scale_min1 = 0.8f;

    public static readonly Color SelfHurtColor = new(1f, 30f / 255f, 30f / 255f, 1f);
    public static readonly Color HealColor = new(10f / 255f, 1f, 30f / 255f, 1f);

    /// <summary>
    /// World point the number is drawn over. It is a separate object so that it can stay at the hit
    /// while the unit moves on, or ride along under the unit.
    /// </summary>
    public GameObject? m_target_go;
    public ClientSprite? m_sprite;
    public int m_number;
    public float m_tick = -1f;
    public float m_show_tick = -1f;
    public float m_drop_tick = -1f;
    public float m_time = 0.1f;
    public float m_show_time = 0.5f;
    public float m_drop_time = 0.2f;
    /// <summary>
    /// One entry per glyph in use: a digit 0 to 9, or -1 for the sign.
    /// </summary>
    public readonly List<int> m_number_list = new();
    public Atlas? Atals;
    public Sprite? Pref;
    public readonly List<Sprite> m_sprite_list = new();
    /// <summary>
    /// Resting x of the glyph at the same index in m_sprite_list, before m_x_dis is added. The two
    /// lists must grow together.
    /// </summary>
    public readonly List<float> m_x_list = new();
    /// <summary>
    /// Height reached at the end of the fade; m_up_dis below is the height at the end of the hold.
    /// Both are relative to m_y_dis.
    /// </summary>
    public float m_up1_dis = 35f;
    public float m_up_dis = 20f;
    public float m_base_up = 0.5f;
    public float m_x_dis;
    public float m_y_dis;
    public float m_scale_max = 4f;
    public float m_scale_min = 0.8f;
    public float m_scale_min1 = 1f;
    public float m_screen_offset = 1f;
    public string m_pre = "Num";
    public Color m_color = Color.White;

    /// <summary>The presentation's own random source (never the fight's shared one).</summary>
    public Rng Random = Rng.Shared;

    /// <summary>
    /// Indexed by the numeric value of AttackState, so the order must match that enum. WordOf
    /// checks against the literal 24, the length of this table, and both must change together.
    /// </summary>
    private static readonly string?[] s_words =
    {
        null, "miss", "Fending", "standard", null, "Immunity", "Absorption", "dingshen", "fangyujiangdi", "fangyutishen",
        "gongjijiangdi", "gongjitishen", "kongju", "liuxue", "shanbitisheng", "shanbijiangdi", "sudujiangdi", "sudutisheng",
        "xuanyun", "zhiliaojiangdi", "zhiliaotisheng", "zhimang", "zhongdu", "zhuoshao",
    };

    /// <summary>The status word an outcome shows; none for NORMAL, CRIT and values outside the list.</summary>
    public static string? WordOf(AttackState state) => (int)state is >= 0 and < 24 ? s_words[(int)state] : null;

    protected override void Awake()
    {
        Pref ??= GameObject.Transform.FindPath("Pref")?.GameObject.Get<Sprite>();
        // The count check keeps Pref from being listed twice. Its pivot is on the left because
        // Layout places glyphs by their left edge.
        if (Pref is not null && m_sprite_list.Count == 0)
        {
            Pref.Pivot = Pivot.Left;
            Pref.Depth = 100;
            m_sprite_list.Add(Pref);
            m_x_list.Add(0f);
        }
        m_screen_offset = HpLine.ScreenOffset();
    }

    /// <summary>
    /// Exact float comparison works here because Tick assigns -1 when a phase ends instead of
    /// leaving the countdown's remainder.
    /// </summary>
    public bool Free() => m_tick == -1f && m_show_tick == -1f && m_drop_tick == -1f;

    /// <summary>The glyph names in use, in order (for checks and the screenshot).</summary>
    public IEnumerable<string> Glyphs => m_sprite_list.Where(s => s.Enabled).Select(s => s.SpriteName);

    public void SetInfo(ClientSprite sprite, int change, bool crit, bool skill)
    {
        m_time = m_normal_time;
        m_show_time = m_noraml_show_time;
        m_drop_time = m_normal_drop_time;
        m_tick = m_show_tick = m_drop_tick = -1f;
        m_sprite = sprite;
        Anchor(sprite, false);
        m_up_dis = Random.Range(5f, 10f);
        // A crit climbs only 1 more unit during its fade, other numbers 20 to 30 more.
        m_up1_dis = m_up_dis + (crit ? 1f : Random.Range(20f, 30f));
        m_x_dis = Random.Range(-50f, 50f);
        m_y_dis = Random.Range(-10f, 10f);
        // Zero counts as damage. A change of -1234 is passed on as 1234, so Damage and Heal both
        // receive the size without its sign.
        if (change < 1) Damage(-change, crit, sprite.GetSpriteType() == SpriteType.SELF, skill);
        else Heal(change, crit);
    }

    private void Damage(int value, bool crit, bool own, bool skill)
    {
        Transform.LocalScale = Vector3.One;
        m_time = m_normal_time;
        m_show_time = m_noraml_show_time;
        m_drop_time = m_normal_drop_time;
        // Damage to the own unit ignores crit for scale and timing; only the fade height chosen in
        // SetInfo still differs.
        if (own)
        {
            m_color = SelfHurtColor;
            m_scale_max = Random.Range(1f, 1.2f) * mc_s_scale_max;
            m_scale_min = Random.Range(1f, 1.2f) * mc_s_scale_min;
            m_scale_min1 = Random.Range(1f, 1.2f) * mc_s_scale_min1;
            m_pre = "Num";
        }
        else
        {
            m_scale_max = Random.Range(1f, 1.2f) * mc_m_scale_max;
            m_scale_min = Random.Range(1f, 1.2f) * mc_m_scale_min;
            m_scale_min1 = Random.Range(1f, 1.2f) * mc_m_scale_min1;
            if (crit)
            {
                // A crit on another unit starts its pop-in at a width scale between 7.92 (4.4 * 1
                // * 1.8) and about 9.5 (4.4 * 1.2 * 1.8).
                m_scale_max *= 1.8f;
                m_scale_min *= 1.8f;
                m_scale_min1 *= 1.8f;
                m_time = m_crit_time;
                m_show_time = m_crit_show_time;
                m_drop_time = m_crit_drop_time;
            }
            m_color = Color.White;
            // The skill flag, not crit, selects the "CritNum" glyphs; a crit shows through size
            // and duration.
            m_pre = skill ? "CritNum" : "Num";
        }
        Layout(value, 0);
        m_tick = m_time;
    }

    private void Heal(int value, bool crit)
    {
        m_pre = "Num";
        m_color = HealColor;
        Transform.LocalScale = Vector3.One;
        // The sign entry puts one more glyph in front: a heal of 250 uses "Num-1", "Num2", "Num5"
        // and "Num0".
        Layout(value, -1);
        m_scale_max = Random.Range(0.8f, 1f) * mc_m_scale_max;
        m_scale_min = Random.Range(0.8f, 1f) * mc_m_scale_min;
        m_scale_min1 = Random.Range(0.8f, 1f) * mc_m_scale_min1;
        if (crit)
        {
            m_scale_max *= 1.8f;
            m_scale_min *= 1.8f;
            m_scale_min1 *= 1.8f;
            m_show_time = m_crit_show_time;
            m_drop_time = m_crit_drop_time;
        }
        else
        {
            m_show_time = m_noraml_show_time;
            m_drop_time = m_normal_drop_time;
        }
        m_time = m_normal_time;
        m_tick = m_time;
    }

    private void Anchor(ClientSprite sprite, bool follow)
    {
        m_target_go ??= new GameObject("HurtNumerAnchor");
        // A reused number may still have its anchor under the unit it last followed, so the anchor
        // is detached before it is placed at the new unit.
        m_target_go.Transform.SetParent(null, false);
        m_target_go.Transform.Position = sprite.GetPos();
        if (follow && sprite.GetGo() is { } go) m_target_go.Transform.SetParent(go.Transform, true);
    }

    /// <summary>
    /// Returns glyph i, first adding sprites until the index exists. Without a template the first
    /// sprite made becomes Pref, and later ones are copies of it, so they share its pivot and
    /// depth.
    /// </summary>
    private Sprite Glyph(int i)
    {
        while (m_sprite_list.Count <= i)
        {
            Sprite made;
            if (Pref is null)
            {
                var go = new GameObject("Pref");
                go.Transform.SetParent(Transform, false);
                made = go.Add<Sprite>();
                made.Pivot = Pivot.Left;
                made.Depth = 100;
                Pref = made;
            }
            else
            {
                GameObject copy = EngineObject.Instantiate(Pref.GameObject, Pref.Transform.Parent);
                made = copy.Get<Sprite>()!;
            }
            m_sprite_list.Add(made);
            m_x_list.Add(0f);
        }
        return m_sprite_list[i];
    }

    private void SetImage(Sprite s, string name)
    {
        AtlasBank.Instance.SetSprite(s, name, AtlasBank.ATALSTYPE.FIGHTUI);
        // Takes the size from the atlas entry, because Layout and SetSpec compute positions from
        // the width. If no entry is found, the sprite keeps its former size.
        if (s.Atlas?.Sprite(s.SpriteName) is { } data)
        {
            s.Width = (int)data.Width;
            s.Height = (int)data.Height;
        }
    }

    /// <summary>Lays out the glyphs of a value with an optional sign entry; a negative value clears the number.</summary>
    private void Layout(int value, int sign)
    {
        m_screen_offset = HpLine.ScreenOffset();
        m_number_list.Clear();
        // Tick uses this branch, with -1, to blank the number once its fade is over.
        if (value < 0)
        {
            foreach (Sprite s in m_sprite_list) s.Enabled = false;
            return;
        }
        m_number = value;
        if (sign < 0) m_number_list.Add(-1);
        foreach (char c in value.ToString(CultureInfo.InvariantCulture)) m_number_list.Add(c - '0');
        for (int i = 0; i < m_number_list.Count; i++)
        {
            Sprite g = Glyph(i);
            g.Alpha = 1f;
            g.Enabled = true;
            SetImage(g, m_pre + m_number_list[i].ToString(CultureInfo.InvariantCulture));
            g.Color = new Color(m_color.R, m_color.G, m_color.B, 1f);
        }
        // Glyphs left over from a longer earlier number are hidden, not removed, so they can serve
        // again.
        for (int i = m_number_list.Count; i < m_sprite_list.Count; i++) m_sprite_list[i].Enabled = false;
        float w = 0f;
        for (int i = 0; i < m_number_list.Count; i++) w += m_sprite_list[i].Width;
        // The row starts half the summed widths to the left, then advances by three quarters of
        // each width so that neighbours overlap. Three glyphs 40 wide give w = 120 and x = -60,
        // -30 and 0.
        float x = -w / 2f;
        for (int i = 0; i < m_number_list.Count; i++)
        {
            m_sprite_list[i].Transform.LocalPosition = new Vector3(x, 0, 0);
            m_x_list[i] = x;
            x += 0.75f * m_sprite_list[i].Width;
        }
    }

    public void SetSpec(ClientSprite sprite, string icon, bool follow, bool dir)
    {
        string name = "font." + icon;
        m_screen_offset = HpLine.ScreenOffset();
        m_time = 0.2f;
        m_show_time = 0.8f;
        m_drop_time = 0.4f;
        m_tick = m_show_tick = m_drop_tick = -1f;
        m_sprite = sprite;
        Anchor(sprite, follow);
        // The direction sets the signs of the travel. When true, the fade carries the icon up from
        // y = 0 to 15 (5 - 5 to 20 - 5); when false, it carries it down from -5 to -20.
        if (dir)
        {
            m_up_dis = 5f;
            m_up1_dis = 20f;
            m_y_dis = -5f;
        }
        else
        {
            m_up_dis = -5f;
            m_up1_dis = -20f;
            m_y_dis = 0f;
        }
        m_x_dis = 0f;
        m_color = Color.White;
        Transform.LocalScale = Vector3.One;
        m_tick = 0.2f;
        // An earlier number may have left several glyphs lit, while a word or icon needs only
        // glyph 0.
        foreach (Sprite s in m_sprite_list) s.Enabled = false;
        Sprite g = Glyph(0);
        SetImage(g, name);
        g.Transform.LocalPosition = new Vector3(-g.Width / 2f, 0, 0);
        m_x_list[0] = -g.Width / 2f;
        g.Alpha = 1f;
        g.Enabled = true;
        g.Color = m_color;
    }

    public void SetSpec(ClientSprite sprite, AttackState state)
    {
        // An outcome without a word starts no countdown, so the entry stays free and the next
        // request can take it.
        if (WordOf(state) is { } word) SetSpec(sprite, word, false, true);
    }

    public void Release()
    {
        // The anchor is not a child of this object, so releasing the object alone would leave it
        // behind.
        if (m_target_go is not null) EngineObject.Destroy(m_target_go);
        m_target_go = null;
        ResMgr.GetSingle().ReleaseUnit(GameObject);
    }

    /// <summary>
    /// Moves the row to height y, adding m_x_dis to each resting x. A null alpha keeps the present
    /// one, and entries_only limits the move to as many glyphs as m_number_list holds.
    /// </summary>
    private void Place(float y, float? alpha, bool entries_only = false)
    {
        int n = entries_only ? m_number_list.Count : m_sprite_list.Count;
        for (int i = 0; i < n && i < m_sprite_list.Count; i++)
        {
            m_sprite_list[i].Transform.LocalPosition = new Vector3(m_x_list[i] + m_x_dis, y, 0);
            if (alpha is { } a) m_sprite_list[i].Alpha = a;
        }
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of game time: pop-in, hold and fade in turn, then the place over the hit.</summary>
    public void Tick(float dt)
    {
        if (m_tick > 0)
        {
            m_tick -= dt;
            if (m_tick <= 0)
            {
                m_tick = -1f;
                m_show_tick = m_show_time;
                Place(m_y_dis, 1f);
                Transform.LocalScale = new Vector3(m_scale_min, 1, 1);
            }
            else
            {
                // t runs from 0 to 1 over the phase. With 0.04 of 0.1 s left it is 0.6, so alpha
                // is 0.8, and a width scale going from 4.4 to 0.9 stands at 2.3.
                float t = 1f - m_tick / m_time;
                Place(m_y_dis, 0.5f + 0.5f * t);
                Transform.LocalScale = new Vector3(m_scale_max + (m_scale_min - m_scale_max) * t, 1, 1);
            }
        }
        // These are separate checks, not else branches, so a phase that ends hands over within the
        // same call and the next one also loses dt. With 0.01 s of pop-in left and a dt of 0.02, a
        // 0.5 s hold is already at 0.48 after this frame.
        if (m_show_tick > 0)
        {
            m_show_tick -= dt;
            if (m_show_tick <= 0)
            {
                m_drop_tick = m_drop_time;
                Place(m_up_dis + m_y_dis, null, true);
                Transform.LocalScale = new Vector3(m_scale_min1, m_scale_min1, 1);
                m_show_tick = -1f;
            }
            else
            {
                float t = 1f - m_show_tick / m_show_time;
                float s = m_scale_min + (m_scale_min1 - m_scale_min) * t;
                Transform.LocalScale = new Vector3(s, s, 1);
                float rise = m_up_dis > 0 ? m_up_dis * t : m_up_dis + (0 - m_up_dis) * t;
                Place(rise + m_y_dis, null);
            }
        }
        if (m_drop_tick > 0)
        {
            m_drop_tick -= dt;
            if (m_drop_tick <= 0)
            {
                m_drop_tick = -1f;
                Layout(-1, 0);
            }
            else
            {
                float t = 1f - m_drop_tick / m_drop_time;
                // Height goes from m_up_dis to m_up1_dis while alpha falls from 1 to 0, both
                // linear in t.
                Place(m_up_dis + (m_up1_dis - m_up_dis) * t + m_y_dis, 1f - t);
            }
        }
        if (m_sprite is null) return;
        // An anchor riding under a unit can be destroyed along with it. The countdowns above have
        // already advanced by then, so the number still finishes and becomes free, only without
        // being moved.
        if (m_target_go is null || !m_target_go)
        {
            Log.Warn("TargeGo is null");
            return;
        }
        // The anchor is projected again each frame, so the number keeps its world place when the
        // camera moves. The point lies m_base_up above the model's head height, or above the
        // anchor itself if there is no model info.
        HpLine.Follow(Transform, m_target_go.Transform.Position + new Vector3(0, (m_sprite.GetModelInfo()?.head_y ?? 0f) + m_base_up, 0), m_screen_offset);
    }
}
