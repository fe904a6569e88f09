using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// One stage as a point of a chapter map: where it stands on the map's grid, a dotted path from the stage that leads
/// to it, and how far the guild has worn its boss down. The guild's live boss pulses and its path runs a light.
/// </summary>
public class ClubCopyPoint : Node
{
    public const string DetailPageName = "ClubCopyDetailPage";

    /// <summary>The map grid: a grid step in pixels and the map's origin.</summary>
    public const float off = 150f, off_x = -500f, off_y = -500f;

    /// <summary>The distance between two path dots, and the gap the path keeps from the point.</summary>
    public const float distance = 50f, r = 10f;

    /// <summary>The path stops this far short of the stage before.</summary>
    public const float PathShortening = 20f;

    public const float PulseAmplitude = MarkerPulse.Amplitude, PulseSpeed = MarkerPulse.Speed, LanternStep = MarkerPulse.LanternStep;

    /// <summary>The point of a stage the guild has not reached.</summary>
    public static readonly Color ClosedTint = new(0f, 0.9f, 1f, 1f);

    [UIComponent("NodeSprite", false)] public Sprite? NodeSprite;
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("progress_sprite", false)] public Sprite? progress_sprite;
    [UIComponent("challengeSprite", false)] public Sprite? challengeSprite;
    [UIComponent("node", false)] public Transform? node;

    /// <summary>The path dots (set by the template).</summary>
    public List<PathNode> states = new();

    [NonSerialized] public JDclubRaidStage? mStage;
    [NonSerialized] public int pathCount;
    [NonSerialized] public int curIndex;
    [NonSerialized] public bool anim;
    [NonSerialized] public float t, st;

    [NonSerialized] private bool bound;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        GameObject.Get<Button>()?.onClick.Set(OnDetail);
    }

    /// <summary>Where a stage sits on the chapter map.</summary>
    public static Vector2 MapPosition(JDclubRaidStage stage) => new(stage.ui_x * off + off_x, stage.ui_y * off + off_y);

    public void SetInfo(JDclubRaidStage? stage)
    {
        Bind();
        anim = false;
        if (node) node!.LocalScale = Vector3.One;
        if (stage is null) return;
        mStage = stage;
        SetPos();
        RaidInfo? entry = UnionInfo.Instance.union?.raid.GetValueOrDefault(Text(stage.story));
        bool open;
        if (entry is not null && entry.gkid == stage.id && entry.hp > 0)
        {
            int max = stage.boss_list is { Count: > 0 } bosses ? GameInfo.GetMonsterHP(bosses[0], 0) : 0;
            float done = max > 0 ? (float)(max - entry.hp) / max : 0f;
            Show((int)(done * 100f), done, false);
            open = true;
            t = st = 0;
            curIndex = 0;
            anim = true;
        }
        else if (entry is not null && entry.gkid >= stage.id)
        {
            Show(100, 1, true);
            open = true;
        }
        else
        {
            Show(0, 0, false);
            open = false;
        }
        if (NodeSprite) NodeSprite!.Color = open ? Color.White : ClosedTint;
        foreach (PathNode dot in states)
            if (dot && dot.state) dot.state!.Enabled = open;
    }

    private void Show(int percent, float fill, bool challenged)
    {
        if (progress_val) progress_val!.Text = Text(percent) + "%";
        if (progress_sprite) progress_sprite!.FillAmount = fill;
        if (challengeSprite) challengeSprite!.Enabled = challenged;
    }

    /// <summary>Places the point on the map and lays its path dots towards the stage that leads to it.</summary>
    public void SetPos()
    {
        if (mStage is not { } stage) return;
        Vector2 at = MapPosition(stage);
        Transform.LocalPosition = new Vector3(at.X, at.Y, Transform.LocalPosition.Z);
        int from = stage.limit is { Count: > 0 } limit ? limit[0] : 0;
        JDclubRaidStage? before = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.TryGet(from) : null;
        pathCount = 0;
        if (before is null || before.story != stage.story)
        {
            HideDotsFrom(0);
            return;
        }
        Vector2 toward = MapPosition(before) - at;
        float d = toward.Length();
        Vector2 u = d > 0 ? toward / d : Vector2.Zero;
        d -= PathShortening;
        int n = Math.Min((int)d / (int)distance, states.Count);
        pathCount = n - 1;
        // The step is a fraction of a dot spacing; with no dot n is 0 and no dot is placed.
        float step = d / n;
        for (int i = 0; i < pathCount; i++)
        {
            if (!states[i]) continue;
            Vector2 offset = u * (step * (pathCount - i) + r);
            states[i].Transform.LocalPosition = new Vector3(offset.X, offset.Y, 0);
            states[i].GameObject.SetActive(true);
        }
        HideDotsFrom(Math.Max(pathCount, 0));
    }

    private void HideDotsFrom(int first)
    {
        for (int i = first; i < states.Count; i++)
            if (states[i]) states[i].GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (anim) Tick(Time.Delta);
    }

    /// <summary>One frame of the live boss's pulse and of the light running along its path.</summary>
    public void Tick(float dt) => MarkerPulse.Tick(dt, ref st, ref t, ref curIndex, node, states, pathCount);

    /// <summary>The point's tap: the stage's chapter, within the raid's hours.</summary>
    public void OnDetail()
    {
        if (mStage is not { } stage) return;
        if (UnionInfo.Instance.IsClubCopyClose)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", ClubCopyUnit.ClosedMessage());
            return;
        }
        UIHandler.ShowPage(DetailPageName + "&" + Text(stage.story));
    }
}
