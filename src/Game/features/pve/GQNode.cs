using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Pve;

/// <summary>
/// One stage of the story map: its number or boss head, its stars and light, a dotted path from the stage before
/// it, a pulse while it is the stage to play next, and the tap that opens the stage's detail behind the stage gates.
/// </summary>
public class GQNode : Behaviour
{
    public const string NodeNamePrefix = "GQNode_";

    /// <summary>The light every node wears; its colour tells a played stage from one not reached.</summary>
    public const string LightSpriteName = "Risk_Circle03";

    /// <summary>The <c>boss</c> column of a boss stage, which wears the second base and its boss's head.</summary>
    public const int BossStage = 1;

    /// <summary>The <c>boss</c> column of a plain stage that wears the first base.</summary>
    public const int DecoratedStage = 2;

    public const string FrontLimitKey = "StageFrontLimit";
    public const string LevelLimitKey = "StageLevelLimit";

    /// <summary>The pulse of the next stage: scale 1 + <see cref="PulseAmplitude"/> × sin(<see cref="PulseSpeed"/> × t).</summary>
    public const float PulseAmplitude = 0.1f;
    public const float PulseSpeed = 5f;

    /// <summary>Seconds between two steps of the running light along the path.</summary>
    public const float LanternStep = 0.1f;

    public int stageid;
    public JDstage? m_stage;
    public int m_star_num;

    /// <summary>The node is the stage to play next and pulses.</summary>
    public bool m_aniing;

    public List<Sprite?> stars = new();
    public Sprite? mLightSprite;
    public Label? m_index_label;
    public Sprite? m_kulu_sprite;
    public TextureWidget? boss_head;
    public GameObject? diwen1;
    public GameObject? diwen2;

    /// <summary>The hidden dot every path dot is copied from, under the parent the dots share.</summary>
    public PathNode? NodePref;

    /// <summary>The path dots toward the stage before, grown on demand.</summary>
    public List<PathNode> nodes = new();

    /// <summary>Free space kept clear of dots at each end of the path, in layout units.</summary>
    public float m_base_dis = 39f;

    /// <summary>The least spacing of two dots, in layout units.</summary>
    public float m_unit_dis = 35f;

    public int pathCount;
    public int curIndex;
    public float t;
    public float st;

    /// <summary>Where each dot in use belongs, in the space the nodes are laid out in.</summary>
    private readonly List<Vector3> dotAt = new();

    protected override void Awake()
    {
        // A copy of a node keeps the dots copied with it; dots that stayed outside the copy are the original's.
        nodes = nodes.Where(d => d && d.Transform.IsChildOf(Transform)).ToList();
    }

    public int GetStageId() => stageid;

    public void SetState() { }

    public void SetInfo(int index, int stage_id, int star)
    {
        GameObject.Name = NodeNamePrefix + stage_id.ToString(CultureInfo.InvariantCulture);
        if (m_index_label) m_index_label!.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        stageid = stage_id;
        m_star_num = star;
        m_stage = StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stage_id);
        if (m_stage is null) Log.Warn("[GQNode] no stage row " + stage_id.ToString(CultureInfo.InvariantCulture) + "; shown as a plain stage");
        m_kulu_sprite?.GameObject.SetActive(false);
        int boss = m_stage?.boss ?? 0;
        bool isBoss = boss == BossStage;
        m_index_label?.GameObject.SetActive(!isBoss);
        diwen2?.SetActive(isBoss);
        diwen1?.SetActive(!isBoss && boss == DecoratedStage);
        // The head of the stage shown before stays hidden until this stage's own picture arrives.
        boss_head?.GameObject.SetActive(false);
        if (isBoss) LoadBossHead(stage_id, m_stage!.head);
        if (mLightSprite) mLightSprite!.SpriteName = LightSpriteName;
        for (int k = 0; k < stars.Count; k++) stars[k]?.GameObject.SetActive(k < star);
        ApplyLightColour();
    }

    private void LoadBossHead(int stage_id, string? head)
    {
        TextureHandler.Instance.LoadBossHeadPicName(head ?? "", texture =>
        {
            // A picture that arrives after the node moved on to another stage belongs to no stage shown.
            if (texture is null || IsDestroyed || stageid != stage_id || !boss_head) return;
            boss_head!.Texture = texture;
            boss_head.MakePixelPerfect();
            boss_head.GameObject.SetActive(true);
        });
    }

    public void SetAni(bool ani)
    {
        m_aniing = ani;
        ApplyLightColour();
    }

    private void ApplyLightColour()
    {
        if (mLightSprite) mLightSprite!.Color = m_aniing || m_star_num > 0 ? Color.White : ColorHelper.SGrayColor;
    }

    /// <summary>Lays the dots of the path from <paramref name="front"/> to this node, spread evenly between the two margins.</summary>
    public void SetFront(GQNode? front)
    {
        if (!front)
        {
            pathCount = 0;
            HideDotsFrom(0);
            return;
        }
        Vector3 from = front!.Transform.LocalPosition;
        Vector3 span = Transform.LocalPosition - from;
        float length = span.Length();
        float d = length - 2 * m_base_dis;
        Vector3 u = length > 0 ? span / length : Vector3.Zero;
        int n = (int)(d / m_unit_dis);
        if (n < 0)
        {
            pathCount = 0;
        }
        else if (n == 0)
        {
            pathCount = 1;
            PlaceDot(0, from + u * (d / 2 + m_base_dis));
        }
        else
        {
            pathCount = n;
            float s = d / n;
            for (int k = 0; k < n; k++) PlaceDot(k, from + u * (m_base_dis + s * k + s / 2));
        }
        HideDotsFrom(pathCount);
    }

    /// <summary>Dot <paramref name="k"/> at <paramref name="at"/>, a point in the space the nodes are laid out in.</summary>
    private void PlaceDot(int k, Vector3 at)
    {
        if (Dot(k) is not { } dot) return;
        while (dotAt.Count <= k) dotAt.Add(Vector3.Zero);
        dotAt[k] = at;
        Hold(dot, at);
        dot.GameObject.SetActive(true);
        if (dot.state)
        {
            dot.state!.Transform.LocalScale = Vector3.One;
            // The path to a cleared stage is lit.
            dot.state.Enabled = m_star_num > 0;
        }
    }

    /// <summary>
    /// Puts a dot at its place in the layout at the template's size. The template's dots may sit inside the node,
    /// whose scale pulses while it is the next stage: the pulse is undone on them, or it would swing a long path's
    /// far dots into the stage before.
    /// </summary>
    private void Hold(PathNode dot, Vector3 at)
    {
        Transform? layout = Transform.Parent;
        if (dot.Transform.Parent == layout) dot.Transform.LocalPosition = at;
        else dot.Transform.Position = layout is null ? at : layout.PointToWorld(at);
        if (!NodePref) return;
        Vector3 size = NodePref!.Transform.LocalScale;
        if (dot.Transform.IsChildOf(Transform)) size /= Safe(Transform.LocalScale);
        dot.Transform.LocalScale = size;
    }

    private static Vector3 Safe(Vector3 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);

    private PathNode? Dot(int k)
    {
        while (nodes.Count <= k)
        {
            if (!NodePref)
            {
                Log.Warn("[GQNode] stage " + stageid.ToString(CultureInfo.InvariantCulture) + " has no path dot template");
                return null;
            }
            GameObject copy = EngineObject.Instantiate(NodePref!.GameObject, NodePref.Transform.Parent);
            copy.Transform.LocalScale = NodePref.Transform.LocalScale;
            if (copy.Get<PathNode>() is not { } dot)
            {
                Log.Warn("[GQNode] the path dot template of stage " + stageid.ToString(CultureInfo.InvariantCulture) + " carries no path dot");
                EngineObject.Destroy(copy);
                return null;
            }
            nodes.Add(dot);
        }
        return nodes[k] ? nodes[k] : null;
    }

    private void HideDotsFrom(int first)
    {
        for (int i = first; i < nodes.Count; i++)
            if (nodes[i]) nodes[i].GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_aniing) Tick(Time.Delta);
    }

    /// <summary>One frame of the next stage's pulse and of the light running along its path.</summary>
    public void Tick(float dt)
    {
        st += dt;
        float scale = 1 + PulseAmplitude * MathF.Sin(PulseSpeed * st);
        Transform.LocalScale = new Vector3(scale, scale, scale);
        for (int k = 0; k < pathCount && k < nodes.Count && k < dotAt.Count; k++)
            if (nodes[k]) Hold(nodes[k], dotAt[k]);
        if (pathCount < 1) return;
        t += dt;
        if (t < LanternStep) return;
        Utility.Instance.LanternAnim(nodes, pathCount, curIndex);
        curIndex++;
        t = 0;
    }

    /// <summary>The node's tap: the stage's detail page, unless a held room, an earlier stage or the level bars it.</summary>
    public void ShowDetailView()
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        if (m_stage is not { } stage)
        {
            Log.Warn("[GQNode] tap on stage " + stageid.ToString(CultureInfo.InvariantCulture) + " without a row");
            return;
        }
        if (RiskState.isLock(stage.id))
        {
            Log.Info("[GQNode] stage " + stageid.ToString(CultureInfo.InvariantCulture) + " is behind an earlier stage");
            UIHandler.ShowPopView(StaticDataMgr.GetStr(FrontLimitKey), -1);
            return;
        }
        int level = RiskState.isLevelLock(stage.id);
        if (level > 0)
        {
            UIHandler.ShowPopView(StaticDataMgr.GetStr(LevelLimitKey, level), -1);
            return;
        }
        int star = m_star_num;
        UIHandler.ShowPage(RiskDetailPage.PageName, go => go.Get<RiskDetailPage>()?.SetInfo(stage, star));
    }
}
